namespace Scenes;

/// <summary>The paths the app's scenes are registered under.</summary>
public static class ScenePaths
{
    public const string Persistent = "Scenes/Persistent";

    /// <summary>The first content scene.</summary>
    public const string MainMenu = "Scenes/MainMenu";

    public const string Round = "Scenes/Round";

    /// <summary>The public rooms to join, and where rooms are created.</summary>
    public const string RoomBrowser = "Scenes/RoomBrowser";

    /// <summary>Where a join lands: the treehouse where the room meets before its round.</summary>
    public const string Lobby = "Scenes/Lobby";

    public const string Store = Shell.Store.StoreScreen.ScenePath;
}
