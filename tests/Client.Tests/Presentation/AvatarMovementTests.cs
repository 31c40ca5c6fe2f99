/*
 * Checks how pigs move on screen: the local one from keys, the on-screen stick and the map's
 * edges, remote ones by gliding between reported positions. The tests drive a ViewRound frame by
 * frame, feeding input through its host or positions straight into an AvatarMoverRemote, and
 * compare the resulting positions and movement events. Input needs a frame to be read before it
 * has an effect, so the frame counts are part of what is tested.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using FixedMath;
using Simulation;
using Views;

namespace Client.Tests.Presentation;

/// <summary>The local pig under the keys and the stick; other players' pigs between their reported positions.</summary>
[Collection("Contexts")]
public sealed class AvatarMovementTests
{
    /// <summary>
    /// Speed is 4.5 units a second on each axis and a diagonal is not scaled down: Right with Up
    /// gives (4.5, 4.5), a length of about 6.36.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 4.5f, 0f)]
    [InlineData(new[] { Key.Right, Key.Up }, 4.5f, 4.5f)]
    [InlineData(new[] { Key.A }, -4.5f, 0f)]
    [InlineData(new[] { Key.S, Key.Left }, -4.5f, -4.5f)]
    public void Holding_keys_for_one_second_at_60_frames_moves_the_local_pig_at_its_speed_per_axis(Key[] keys, float dx, float dy)
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var start = round.Local.NonDeterministicPosition;
        foreach (var key in keys) round.Host.Input.Press(key);
        // Input pressed now is read at the next frame's poll: 60 frames of movement.
        round.RunFrames(60);
        foreach (var key in keys) round.Host.Input.Release(key);
        round.Step();

        var moved = round.Local.NonDeterministicPosition - start;
        // One frame is worth 4.5 / 60 = 0.075 units, well over the tolerance of 0.01, so a single
        // frame too many or too few fails.
        Assert.Equal(dx, moved.X, 0.01f);
        Assert.Equal(dy, moved.Y, 0.01f);
        Assert.Equal(MathF.Sqrt(dx * dx + dy * dy), moved.Length(), 0.01f);
        Assert.Empty(round.Problems);
    }

    [Fact]
    public void Disabled_movement_stands_still_and_reports_no_movement_every_frame()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var mover = round.Local.GetComponent<AvatarMoverLocal>()!;
        var reported = new List<Vector2>();
        mover.MovementChanged += reported.Add;
        mover.SetMovementDisabled(true);
        var start = round.Local.NonDeterministicPosition;
        round.Host.Input.Press(Key.Right);
        round.RunFrames(10);
        Assert.Equal(start, round.Local.NonDeterministicPosition);
        // The event comes once per frame even though nothing changes, so 10 frames give 10 zero
        // vectors.
        Assert.Equal(10, reported.Count);
        Assert.All(reported, m => Assert.Equal(Vector2.Zero, m));
    }

    [Fact]
    public void Dragging_the_Movement_stick_steers_the_pig_and_adds_to_the_keys()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var stick = round.Engine.Find(AvatarMoverLocal.JoystickName)!.GetComponent<Engine.UI.Joystick>()!;
        var centre = round.Host.ScreenCenterOf(stick);
        var input = round.Host.Input;
        input.MoveMouse(centre);
        input.MouseDown();
        // The press at the centre gets a frame of its own, so the stick is already held when the
        // mouse moves away.
        round.Step();
        // A drag of more than the stick's radius to the right: full tilt.
        input.MoveMouse(centre + new Vector2(400, 0));
        round.Step();
        Assert.Equal(1f, stick.Horizontal, 0.001f);
        Assert.Equal(0f, stick.Vertical, 0.001f);

        var start = round.Local.NonDeterministicPosition;
        input.Press(Key.Right);
        // The stick is still held here. 30 frames at 9 units a second give 4.5 units, and the one
        // frame on the stick alone adds 0.075, so the limit of 4.4 leaves a little slack.
        round.RunFrames(31);
        var moved = round.Local.NonDeterministicPosition - start;
        // Keyboard and stick together: twice the speed for the 30 frames that saw both.
        Assert.True(moved.X > 4.4f, $"moved only {moved}");

        input.MouseUp();
        input.Release(Key.Right);
        round.RunFrames(2);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_remote_position_coming_early_makes_the_pig_jump_to_the_previous_target_before_moving_on()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        var go = round.Engine.CreateObject("Remote");
        go.Transform.Position = new Vector3(0, 0, 0);
        var mover = go.AddComponent<AvatarMoverRemote>();
        // With frames of 0.01 s and a reporting interval of 0.1 s, one glide between two positions
        // lasts 10 frames, or 1 unit a frame over a distance of 10.
        round.Host.FrameTime = 0.01f;
        round.Step();
        Assert.Equal(0.1f, mover.reportingIntervalSeconds);

        mover.SetPosition(new fp2(fp.FromInt(10), fp.Zero));
        round.RunFrames(5);
        var halfway = go.Transform.Position.X;
        Assert.InRange(halfway, 4.5f, 5.5f);

        // Sent after 5 of the 10 frames, while the pig is still near 5 and has not reached its
        // first target.
        mover.SetPosition(new fp2(fp.FromInt(20), fp.Zero));
        round.Step();
        // The second step starts at the first target, 10, not at the 5 the pig had reached.
        Assert.InRange(go.Transform.Position.X, 10f, 11.5f);
        // Movement holds the direction only, not the distance: 10 units to the right still give
        // (1, 0).
        Assert.Equal(Vector2.UnitX, mover.Movement);
        round.RunFrames(20);
        Assert.Equal(20f, go.Transform.Position.X, 0.001f);

        // The same position twice: no movement, and the pig is put on it.
        mover.SetPosition(new fp2(fp.FromInt(20), fp.Zero));
        // Read before the next frame, so the movement must be cleared by SetPosition itself.
        Assert.Equal(Vector2.Zero, mover.Movement);
        round.Step();
        Assert.Equal(20f, go.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void The_local_pig_stays_half_a_cell_inside_the_map()
    {
        // On a map of size 10 the limits are 0.5 and 10 - 0.5 = 9.5 on both axes. 200 frames at
        // 4.5 units a second cover about 15 units, enough to reach a corner from anywhere on the
        // map.
        using var round = new ViewRound(size: 10);
        round.StartOffline(GameTeam.Blue);
        round.Host.Input.Press(Key.Left);
        round.Host.Input.Press(Key.Down);
        round.RunFrames(200);
        Assert.Equal(new Vector2(0.5f, 0.5f), round.Local.NonDeterministicPosition);
        round.Host.Input.Release(Key.Left);
        round.Host.Input.Release(Key.Down);
        // The first keys are released by now, so only the opposite direction acts; D and W also
        // cover the letter keys, where the first half used arrows.
        round.Host.Input.Press(Key.D);
        round.Host.Input.Press(Key.W);
        round.RunFrames(200);
        Assert.Equal(new Vector2(9.5f, 9.5f), round.Local.NonDeterministicPosition);
    }
}
