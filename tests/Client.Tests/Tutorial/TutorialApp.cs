using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using FixedMath;
using SceneInterop;
using Scenes;
using Simulation;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Views;

namespace Client.Tests.Tutorial;

/// <summary>
/// The whole app, headless at a fixed frame time of 1/60 s on a 1920x1080 screen, started on its main menu, with
/// helpers that play the tutorial as a player does: the Tutorial button, the arrow keys, Space, Shift and E, and
/// the advance button.
/// </summary>
public sealed class TutorialApp : IDisposable
{
    public const int HungFrames = 20 * 60;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "glimmets-tutorial-" + Guid.NewGuid().ToString("N"));

    public TutorialApp()
    {
        Directory.CreateDirectory(folder);
        Host = new HeadlessHost(new EngineOptions
        {
            LogSink = null,
            Graphics = new Engine.Backends.NullGraphicsBackend(1920, 1080),
            Platform = new PlatformInfo { PersistentDataPath = folder },
        });
        ClientScenes.Start(Engine, RoundData.Load(RoundData.ShippedFolder));
        Until(() => Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the main menu is up");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public IEnumerable<string> Problems => Host.Log.Messages(LogType.Error).Concat(Host.Log.Messages(LogType.Exception));

    public TutorialInstructor Instructor => Engine.FindFirstObjectByType<TutorialInstructor>()
        ?? throw new InvalidOperationException("No tutorial instructor is running.");

    public string InstructionText => Instructor.instructionText!.Value;

    public Button AdvanceButton => Instructor.advanceButton!;

    public AvatarView Avatar => AvatarView.GetLocalAvatarView();

    public Cell AvatarCell => GridUtils.PositionToCell(Avatar.NonDeterministicPosition.ToFp2());

    /// <summary>Starts the tutorial from the menu's button; with <paramref name="script"/> in place of the shipped one.</summary>
    public void StartTutorial(global::Content.Tutorial.TutorialScript? script = null)
    {
        if (script is not null)
        {
            using (Engine.Enter())
            {
                Engine.FindFirstObjectByType<MainMenu.MainMenuScreen>()!.TutorialInstructor = TutorialScene.BuildInstructorTemplate(
                    new global::Shell.SceneReference(ScenePaths.MainMenu), RoundData.SecondaryBuildingKey, script);
            }
        }

        Click(Engine.Find("Tutorial Button")!.GetComponent<Button>()!);
        Until(() => Engine.FindFirstObjectByType<TutorialInstructor>() is { IsActiveAndEnabled: true }, "the tutorial's instructor runs");
        Host.Step();
    }

    public void Click(UIElement element)
    {
        Host.Input.MoveMouse(Host.ScreenCenterOf(element));
        Host.Input.MouseDown();
        Host.Step();
        Host.Input.MouseUp();
        Host.Step();
        // Off the HUD again: the keys do nothing while the pointer rests on it.
        Host.Input.MoveMouse(new System.Numerics.Vector2(1700, 600));
    }

    public void Advance() => Click(AdvanceButton);

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Host.Input.Press(key);
        Host.Step();
        Host.Input.Release(key);
        Host.Step();
    }

    /// <summary>Walks with the arrow keys, first across then up or down, until the avatar stands near the middle of the cell.</summary>
    public void WalkTo(Cell cell)
    {
        WalkAlong(() => Avatar.NonDeterministicPosition.X, cell.x, Key.Left, Key.Right);
        WalkAlong(() => Avatar.NonDeterministicPosition.Y, cell.y, Key.Down, Key.Up);
        if (AvatarCell != cell)
        {
            throw new InvalidOperationException($"The walk to {cell} ended at {AvatarCell}.");
        }
    }

    /// <summary>Walks to the cell and builds there with the key; waits until the building stands (finished or not).</summary>
    public void BuildAt(Cell cell, Key key)
    {
        WalkTo(cell);
        Press(key);
        Until(() => BuildingUtils.GetBuildingAt(cell) is not null, $"a building stands at {cell}");
    }

    public void Until(Func<bool> condition, string what, int maxFrames = HungFrames)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i >= maxFrames)
            {
                throw new Xunit.Sdk.XunitException("Never happened: " + what + "; the log ended with:\n"
                    + string.Join("\n", Host.Log.Entries.TakeLast(30).Select(e => e.Type + " " + e.Message)));
            }

            Host.Step();
        }
    }

    private void WalkAlong(Func<float> position, int target, Key down, Key up)
    {
        // Aim for the middle third of the cell, so the walk never stops on a border.
        var low = target + 0.35f;
        var high = target + 0.65f;
        for (var i = 0; i < HungFrames && (position() < low || position() > high); i++)
        {
            var key = position() < low ? up : down;
            Host.Input.Press(key);
            Host.Step();
            Host.Input.Release(key);
        }

        Host.Step();
    }

    public void Dispose()
    {
        Engine.Shutdown();
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
