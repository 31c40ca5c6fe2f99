namespace Scenes;

/// <summary>The paths the app's scenes are registered under.</summary>
public static class ScenePaths
{
    public const string Persistent = "Scenes/Persistent";

    /// <summary>The first content scene for now: a plain screen that exercises the shell until the main menu exists.</summary>
    public const string Welcome = "Scenes/Welcome";
}
