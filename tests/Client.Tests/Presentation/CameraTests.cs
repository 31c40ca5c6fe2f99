/*
 * Checks the round camera's opening zoom, following, shake and binocular view, its logging when
 * there is no local pig, and a separate component that fits a camera to the screen width. The
 * tests run a ViewRound by frames and compare the lens size and camera position with the pig or
 * the map. Durations are checked by counting frames at 60 a second.
 */
using System.Numerics;
using Client.Tests.Host.Support;
using Engine.Core;
using Engine.Platform;
using Engine.World2D;
using Simulation;
using Views;

namespace Client.Tests.Presentation;

[Collection("Contexts")]
public sealed class CameraTests
{
    /// <summary>
    /// Single fails if the round has no camera controller or more than one.
    /// </summary>
    private static CameraController Camera(ViewRound round) => round.Engine.FindObjectsByType<CameraController>().Single();

    [Fact]
    public void The_round_opens_wide_and_closes_in_on_the_local_pig_which_the_camera_then_follows()
    {
        using var round = new ViewRound();
        var camera = Camera(round);
        round.StartOffline(GameTeam.Blue);
        var lens = camera.GetComponent<Camera2D>()!;
        Assert.Equal(camera.startingOrthographicCameraSize, lens.OrthographicSize);
        // Two frames beyond the zoom's length, so that rounding in the cast cannot stop the check
        // just short of the end.
        round.RunFrames((int)(camera.zoomDurationSeconds * 60) + 2);
        Assert.Equal(camera.DefaultOrthographicSize, lens.OrthographicSize, 0.001f);

        round.Place(new Vector2(7.25f, 9.75f));
        round.Step();
        // Only X and Y follow the pig; the camera keeps its own Z.
        Assert.Equal(new Vector3(7.25f, 9.75f, camera.Transform.Position.Z), camera.Transform.Position);
    }

    [Fact]
    public void A_shake_stays_on_one_diagonal_within_its_strength_and_a_second_one_restarts_it()
    {
        using var round = new ViewRound();
        var camera = Camera(round);
        round.StartOffline(GameTeam.Blue);
        round.Place(new Vector2(10, 10));
        CameraController.ExplosionShake();
        for (var frame = 0; frame < 18; frame++)
        {
            round.Step();
            var offset = camera.Transform.Position - new Vector3(10, 10, camera.Transform.Position.Z);
            Assert.True(MathF.Abs(offset.X) <= 0.1f && MathF.Abs(offset.Y) <= 0.1f, $"offset {offset}");
            // The product is negative only when X and Y have opposite signs, so this holds the
            // shake to the one diagonal on which both grow or shrink together, the centre
            // included.
            Assert.True(offset.X * offset.Y >= 0, $"offset {offset} is off the diagonal");
        }

        // 0.3 s in: a second bomb starts the 0.6 s again.
        CameraController.ExplosionShake();
        // 30 frames are 0.5 s after the second bomb. The first shake alone would have ended 0.3 s
        // after it, so shaking here proves the restart. Seven more frames make about 0.62 s, just
        // past the 0.6 s.
        round.RunFrames(30);
        Assert.True(camera.IsShaking);
        round.RunFrames(7);
        Assert.False(camera.IsShaking);
        // The camera must end exactly on the pig, with no offset left over from the shake.
        Assert.Equal(new Vector2(10, 10), new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
    }

    [Fact]
    public void Binocular_view_shows_the_whole_map_from_its_centre_and_following_resumes_after()
    {
        using var round = new ViewRound();
        var camera = Camera(round);
        round.StartOffline(GameTeam.Blue);
        round.RunFrames(120);
        camera.SetBinocularViewEnabled(true);
        round.Step();
        var lens = camera.GetComponent<Camera2D>()!;
        Assert.Equal(camera.binocularScale, lens.OrthographicSize);
        // Dividing by 2f keeps the half for a map of odd size, where whole-number division would
        // miss the centre.
        Assert.Equal(new Vector2(round.Size / 2f, round.Size / 2f), new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
        camera.SetBinocularViewEnabled(false);
        round.Step();
        Assert.Equal(round.Local.NonDeterministicPosition, new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
    }

    [Fact]
    public void A_missing_local_avatar_is_logged_once_per_absence()
    {
        using var round = new ViewRound();
        // No round is started, so the pig is missing in all 30 frames, yet there must be just one
        // error line.
        round.RunFrames(30);
        Assert.Single(round.Host.Log.Messages(LogType.Error), CameraController.MissingLocalAvatar);

        // A tagged avatar ends the first absence. Destroying it begins a second one, which must be
        // logged again, so the total is 2 and not 1 or 32.
        var stand = TestAvatar.AddTo(round.Engine.Scenes.ActiveScene, new Vector2(3, 3));
        round.RunFrames(5);
        GameEngine.DestroyImmediate(stand.GameObject);
        round.RunFrames(30);
        Assert.Equal(2, round.Host.Log.Messages(LogType.Error).Count(line => line == CameraController.MissingLocalAvatar));
    }

    [Fact]
    public void Matching_the_screen_width_keeps_ten_units_across_a_portrait_phone()
    {
        using var round = new ViewRound();
        round.Host.Graphics.ScreenSize = (1080, 1920);
        var go = round.Engine.CreateObject("Phone camera");
        var lens = go.AddComponent<Camera2D>();
        go.AddComponent<MatchCameraSizeToScreenWidth>();
        round.RunFrames(2);
        // 10 units over 1080 pixels, times 1920 pixels of height, is about 17.78 units. The
        // orthographic size is half the height, so about 8.89.
        Assert.Equal(10f / 1080 * 0.5f * 1920, lens.OrthographicSize, 0.001f);
    }
}
