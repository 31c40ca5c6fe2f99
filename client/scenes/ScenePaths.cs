namespace Scenes;

/// <summary>The paths the app's scenes are registered under.</summary>
public static class ScenePaths
{
    public const string Persistent = "Scenes/Persistent";

    /// <summary>The first content scene for now: a plain screen that starts an offline round until the main menu exists.</summary>
    public const string Welcome = "Scenes/Welcome";

    public const string Round = "Scenes/Round";

    public const string Store = Shell.Store.StoreScreen.ScenePath;
}
