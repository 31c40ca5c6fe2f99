/*
 * Drives the tutorial from start to end by feeding scripted input to a windowed app and watching
 * its state between frames. Run builds the host and hands it to Player, whose Play is the script;
 * the small methods below it turn steps such as "walk there" or "build here" into input, frames
 * and a wait for the result. Nearly all frames go through Frame, which notices each new
 * instruction, so the log and the pictures come out in the order of play. A wait that runs too
 * long throws, and Run turns that into exit code 1.
 */
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.UI;
using FixedMath;
using Scenes;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Views;

namespace Client.Window.Tests;

/// <summary>
/// The whole tutorial in a 1280x720 window, played with scripted keys and clicks at a fixed frame time, from the main
/// menu through every instruction and back to the main menu. Saves the menu as <c>menu.png</c>, the first frame of
/// each instruction as <c>instruction-N.png</c> and the menu it returns to as <c>menu-again.png</c>, and writes
/// "instruction N" for every instruction it saw and "back at the main menu" at the end.
/// </summary>
public static class TutorialWindow
{
    private const float FrameTime = 1f / 30;
    /// <summary>
    /// 1800 frames, or 60 seconds of app time at 1/30 second a frame: the limit for one wait in
    /// Until and for one axis of a walk in Along.
    /// </summary>
    private const int Hung = 30 * 60;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var prefsPath = Path.Combine(folder, "prefs.json");
        File.Delete(prefsPath);
        Serialization.RegisterMessagePack.Initialize();
        var input = new ScriptedInput();
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "Tutorial window test",
            Audio = false,
            RandomSeed = 7,
            Input = input,
            LogSink = new TextWriterLogSink(Console.Error),
            Platform = new PlatformInfo { PersistentDataPath = folder },
            Preferences = log => new FilePreferences(prefsPath, log),
        });
        var player = new Player(host, input, folder);
        try
        {
            player.Play();
            return 0;
        }
        catch (InvalidOperationException e)
        {
            // Until and Along report a timeout with this exception type, so the log names the step
            // that never came about. Other exception types are not caught here.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private sealed class Player(RaylibHost host, ScriptedInput input, string folder)
    {
        private static readonly Cell Glimmet = TutorialInstructor.UnclaimedGlimmetCell;
        private static readonly Cell Enemy = TutorialInstructor.EnemyGlimmetCell;
        /// <summary>
        /// Starts at -1 so that instruction 0 counts as new.
        /// </summary>
        private int lastShown = -1;

        private GameEngine Engine => host.Engine;

        public void Play()
        {
            using (Engine.Enter()) ClientScenes.Start(Engine, RoundData.Load(RoundData.ShippedFolder));
            Until(() => Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the main menu");
            Frames(20);
            Shot("menu.png");
            Click(() => Engine.Find("Tutorial Button")!.GetComponent<Button>()!);
            Until(() => Engine.FindFirstObjectByType<TutorialInstructor>() is { IsActiveAndEnabled: true }, "the instructor");

            Advance(0);
            Advance(1);
            // Instruction 2 gets no click: Advance(3) waits for index 3, so this walk has to carry
            // the tutorial past it.
            WalkTo(new Cell(Glimmet.x + 1, Glimmet.y + 1));
            WalkTo(Glimmet.Right());
            Advance(3);
            foreach (var side in new[] { Glimmet.Right(), Glimmet.Above(), Glimmet.Left(), Glimmet.Below() })
            {
                Build(side, Key.Space);
            }

            Advance(5);
            Build(new Cell(Enemy.x + 1, Enemy.y + 1), Key.LeftShift);
            Build(new Cell(Enemy.x - 1, Enemy.y - 1), Key.LeftShift);
            Advance(7);
            WalkTo(Glimmet.Below());
            // The pig stands on a side walled in the loop above. E must take that wall away and
            // bring up instruction 9 before Space is pressed, which acts on the same cell because
            // nothing moves the pig in between.
            Press(Key.E);
            Until(() => Index() == 9, "the wall taken back");
            Press(Key.Space);
            Advance(9);

            // Two bombs on the enemy glimmet's cell knock down all four of its walls.
            WalkTo(Enemy);
            Press(Key.B);
            Frames(20);
            Press(Key.B);
            WalkTo(new Cell(Enemy.x + 2, Enemy.y));
            var sides = new[] { Enemy.Above(), Enemy.Right(), Enemy.Below(), Enemy.Left() };
            // All four sides must be empty before rebuilding. Build only waits for some building
            // on its cell, so with an old wall still standing it would return at once without a
            // new one.
            Until(() => sides.All(side => BuildingUtils.GetBuildingAt(side) is null), "Red's walls knocked down");
            foreach (var side in sides)
            {
                Build(side, Key.Space);
            }

            Until(() => Index() == 12, "the last instruction");
            Frames(20);
            // Taken apart from instruction-12.png, which Frame saves when the panel has only just
            // appeared.
            Shot("instruction-12-settled.png");
            Advance(12);
            Until(() => Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the main menu again");
            Frames(30);
            Shot("menu-again.png");
            Console.WriteLine("back at the main menu");
        }

        /// <summary>
        /// Gives -1 when there is no instructor, or when it is destroyed or finished. It enters the
        /// engine itself because Frame calls it from outside; inside an Until condition the two
        /// scopes nest.
        /// </summary>
        private int Index()
        {
            using (Engine.Enter())
            {
                return Engine.FindFirstObjectByType<TutorialInstructor>() is { IsAlive: true, IsFinished: false } instructor ? instructor.InstructionIndex : -1;
            }
        }

        /// <summary>One frame; the first frame of each instruction is saved and named on the output.</summary>
        private void Frame()
        {
            var index = Index();
            // The -1 of the menus is passed over, and a repeated index is reported once. A new
            // instruction costs three frames instead of one: two to lay it out and one for the
            // picture.
            if (index >= 0 && index != lastShown)
            {
                lastShown = index;
                Console.WriteLine("instruction " + index);
                // Once its panel has been laid out and drawn.
                host.RunFrames(2, FrameTime);
                Shot($"instruction-{index}.png");
                return;
            }

            host.RunFrames(1, FrameTime);
        }

        private void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Frame();
            }
        }

        /// <summary>
        /// Runs the host directly, so this frame is not checked for a new instruction. Frame
        /// numbers start at 1 in each call.
        /// </summary>
        private void Shot(string file) => host.RunFrames(1, FrameTime, new Dictionary<int, string> { [1] = Path.Combine(folder, file) });

        private void Until(Func<bool> condition, string what)
        {
            for (var i = 0; ; i++)
            {
                // The condition is checked before the first frame, so one that already holds costs
                // no time, and the scope is left again before Frame runs the host.
                using (Engine.Enter())
                {
                    if (condition())
                    {
                        return;
                    }
                }

                if (i > Hung)
                {
                    throw new InvalidOperationException("Never happened: " + what);
                }

                Frame();
            }
        }

        /// <summary>
        /// Takes a function rather than an element, so that the lookup happens inside the engine
        /// scope. Moving, pressing and releasing each get a frame of their own, so that the app
        /// sees them as separate states.
        /// </summary>
        private void Click(Func<UIElement> element)
        {
            using (Engine.Enter())
            {
                var target = element();
                var canvas = target.GetComponentInParent<Canvas>(includeInactive: true)!;
                var centre = target.RectTransform.TransformPoint(target.RectTransform.Rect.Center);
                input.MoveMouse(canvas.CanvasToScreen(centre, Engine.Screen.Height));
            }

            Frame();
            input.MouseDown();
            Frame();
            input.MouseUp();
            Frame();
            // Off the HUD: the keys do nothing while the pointer rests on it.
            input.MoveMouse(new System.Numerics.Vector2(1150, 400));
            Frame();
        }

        /// <summary>
        /// Does not wait for the click to take effect; the caller's next wait does that.
        /// </summary>
        private void Advance(int index)
        {
            Until(() => Index() == index, "instruction " + index);
            Frames(10);
            Click(() =>
            {
                var button = Engine.FindFirstObjectByType<TutorialInstructor>()!.advanceButton!;
                return button;
            });
        }

        private void Press(Key key)
        {
            input.Press(key);
            Frame();
            input.Release(key);
            Frame();
        }

        private void Build(Cell cell, Key key)
        {
            WalkTo(cell);
            Press(key);
            Until(() => BuildingUtils.GetBuildingAt(cell) is not null, "a building at " + cell);
        }

        /// <summary>
        /// Walks along x first and then along y, so a caller that needs another route passes a cell
        /// in between.
        /// </summary>
        private void WalkTo(Cell cell)
        {
            Along(() => Position().X, cell.x, Key.Left, Key.Right);
            Along(() => Position().Y, cell.y, Key.Down, Key.Up);
        }

        private System.Numerics.Vector2 Position()
        {
            using (Engine.Enter()) return AvatarView.GetLocalAvatarView().NonDeterministicPosition;
        }

        /// <summary>
        /// Steers until the position lies in the middle of the cell, from 0.35 to 0.65 past its
        /// lower edge. For target 5, a position of 4.2 holds up, 5.8 holds down, and 5.5 releases
        /// both and returns after one more frame. The opposite key is released before each press,
        /// so the two are not held together when the pig overshoots and turns back.
        /// </summary>
        private void Along(Func<float> position, int target, Key down, Key up)
        {
            for (var i = 0; i < Hung; i++)
            {
                var at = position();
                if (at >= target + 0.35f && at <= target + 0.65f)
                {
                    input.Release(down);
                    input.Release(up);
                    Frame();
                    return;
                }

                var key = at < target + 0.35f ? up : down;
                input.Release(key == up ? down : up);
                input.Press(key);
                Frame();
            }

            throw new InvalidOperationException($"The walk to {target} never arrived.");
        }
    }
}
