using SceneInterop;
using Shell;

namespace Scenes;

/// <summary>The scenes the main menu leads to, and the round its tutorial button starts.</summary>
public sealed record MenuScenes(SceneReference Round, SceneReference Store, Func<SimulationConfiguration> TutorialRound, SceneReference RoomBrowser);
