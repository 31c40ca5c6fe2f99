using Engine.Core;
using SceneInterop;
using Shell;

namespace Scenes;

/// <summary>The scenes the main menu leads to, the round its tutorial button starts and the maker of that round's instructor.</summary>
public sealed record MenuScenes(SceneReference Round, SceneReference Store, Func<SimulationConfiguration> TutorialRound,
    Func<GameObject>? TutorialInstructor = null)
{
    /// <summary>Where "Browse rooms" leads.</summary>
    public SceneReference RoomBrowser { get; init; } = new(ScenePaths.RoomBrowser);
}
