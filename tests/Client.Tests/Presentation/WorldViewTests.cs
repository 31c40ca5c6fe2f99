/*
 * Checks that the views of buildings, bombs and items follow the simulation's entities. A test
 * starts an offline round, creates or changes an entity directly, runs some ticks or frames so the
 * views can react, and then reads sprites, colours, effects and log lines from the engine. Sounds
 * are recognised by their quoted names in the log. The simulation's contexts, the tick counter and
 * TeamColors.instance are static, so the tests share one collection, which keeps xUnit from
 * running them in parallel.
 */
using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Platform;
using Engine.World2D;
using FixedMath;
using SceneInterop;
using Simulation;
using Simulation.Features.Buildings;
using Simulation.Features.Items;
using Simulation.Features.Shared;
using Views;

namespace Client.Tests.Presentation;

/// <summary>Buildings, bombs, items and the order of the fixed step's work.</summary>
[Collection("Contexts")]
public sealed class WorldViewTests
{
    /// <summary>
    /// Matches the exact position, which for a building is its whole-numbered cell. Single makes
    /// the lookup fail when there is no view there, and also when there are two.
    /// </summary>
    private static BuildingView ViewAt(ViewRound round, Cell cell) => round.Engine.FindObjectsByType<BuildingView>()
        .Single(view => view.Transform.Position == new Vector3(cell.x, cell.y, 0));

    [Fact]
    public void A_wall_rises_at_its_cell_in_its_construction_look_named_by_team_and_cell_then_finishes()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue, GameTeam.Red);
        round.Step();
        var art = ArtKit.For(round.Engine).Round;
        var wall = BuildingUtils.MakeBuilding(GameTeam.Red, new Cell(3, 4), "Wall", ConstructionDirection.North);
        // No step lies between the two calls: the view is there, already dressed, when
        // MakeBuilding returns.
        var view = ViewAt(round, new Cell(3, 4));

        Assert.Equal("Red Wall (3, 4)", view.GameObject.Name);
        Assert.Same(art.WallConstruction, view.spriteRenderer!.Sprite);
        Assert.Equal(TeamColors.instance.GetUIColor(GameTeam.Red), view.spriteRenderer.Color);
        Assert.Equal(TeamColors.instance.GetUIColor(GameTeam.Red), view.teamBanner!.Color);
        Assert.False(view.HealthBar!.GameObject.ActiveSelf);

        // The limit of 120 frames is two seconds of game time.
        Assert.True(round.RunUntil(() => wall.isConstructed, 120), "the wall was never finished");
        // One more step gives the view time to swap its sprite after the entity has become
        // constructed.
        round.Step();
        Assert.Same(art.Wall, view.spriteRenderer.Sprite);
        Assert.False(view.ShowsConstructionLook);
    }

    [Fact]
    public void An_unclaimed_glimmet_is_white_with_its_pattern_behind_and_no_crumbs_bar_or_banner_colour()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, new Cell(6, 6), "Glimmet", ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;
        // Ends the construction by hand, so the view shows the finished glimmet without waiting
        // for it to be built.
        glimmet.RemoveUnderConstruction();
        round.RunTicks(2);

        var view = ViewAt(round, new Cell(6, 6));
        // Team none appears in the name as "Unclaimed", not under its own label.
        Assert.Equal("Unclaimed Glimmet (6, 6)", view.GameObject.Name);
        // None's UI colour is transparent white, which would make the glimmet invisible, so the
        // sprite must be plain white instead.
        Assert.Equal(Color.White, view.spriteRenderer!.Color);
        Assert.Same(TeamColors.instance.GetGlimmetSprite(GameTeam.None), view.spriteRenderer.Sprite);
        // The lower sorting order is drawn first, which puts the pattern behind the glimmet.
        Assert.True(view.colorBlindPatternSpriteRenderer!.SortingOrder < view.spriteRenderer.SortingOrder);
        Assert.False(view.glimmetShooter!.ActiveSelf);
        Assert.False(view.HealthBar!.GameObject.ActiveSelf);
        Assert.Equal(BuildingView.GlimmetBuildingTag, view.GameObject.Tag);
        Assert.True(view.glimmetCaptureGuide!.ActiveSelf);

        // Claiming the same entity must update the existing view: shooter on, sprite and name of
        // the new team.
        glimmet.ReplaceTeamMembership(GameTeam.Blue);
        round.RunTicks(2);
        Assert.True(view.glimmetShooter.ActiveSelf);
        Assert.Same(TeamColors.instance.GetGlimmetSprite(GameTeam.Blue), view.spriteRenderer.Sprite);
        Assert.Equal("Blue Glimmet (6, 6)", view.GameObject.Name);
    }

    public static TheoryData<GameTeam, GameTeam, string> Captures => new()
    {
        // previous owner, new owner, what the local (Red) player sees
        { GameTeam.None, GameTeam.Red, "burst" },
        { GameTeam.Blue, GameTeam.Red, "stolen" },
        { GameTeam.None, GameTeam.Blue, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Captures))]
    public void Only_the_local_teams_capture_plays_its_sound_and_burst_and_one_taken_from_a_team_bursts_in_both_colours(GameTeam before, GameTeam after, string expected)
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Red, GameTeam.Blue);
        round.Step();
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, new Cell(6, 6), "Glimmet", ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;
        glimmet.RemoveUnderConstruction();
        // The building itself belongs to none in all three cases, so only this component tells the
        // view who held it before. With Blue here and Red as the new owner, the capture counts as
        // stolen.
        glimmet.AddPreviouslyRelevantTeam(before);
        round.RunTicks(2);
        // Counted before the capture and subtracted afterwards, so that only sounds caused by the
        // change of team are judged.
        var plays = round.Host.Log.Messages(LogType.Log).Count(line => line.Contains("'Capture'", StringComparison.Ordinal));

        glimmet.ReplaceTeamMembership(after);
        round.RunTicks(1);
        var view = ViewAt(round, new Cell(6, 6));
        var stolen = round.Engine.FindObjectsByType<StolenParticleEffect>();
        // Filtered by name, so that a BurstEffect under another name is not taken for a capture.
        var bursts = round.Engine.FindObjectsByType<BurstEffect>().Where(b => b.GameObject.Name == "Captured").ToList();
        var played = round.Host.Log.Messages(LogType.Log).Count(line => line.Contains("'Capture'", StringComparison.Ordinal)) - plays;
        var colors = TeamColors.instance;
        switch (expected)
        {
            case "burst":
                Assert.Equal(1, played);
                Assert.Single(bursts);
                Assert.Empty(stolen);
                Assert.Equal(colors.GetUIColor(GameTeam.Red), bursts[0].GetComponentInChildren<ParticleEmitter>(includeInactive: true)!.StartColor);
                // The one-argument Vector3 sets all three components, so a view at (6, 6, 0) has
                // its burst at (6.5, 6.5, 0.5), the middle of the cell.
                Assert.Equal(view.Transform.Position + new Vector3(0.5f), bursts[0].Transform.Position);
                break;
            case "stolen":
                Assert.Equal(1, played);
                Assert.Empty(bursts);
                var effect = Assert.Single(stolen);
                // The new owner colours the first group of particles; the previous owner colours
                // the second group and the clouds.
                Assert.Equal(colors.GetUIColor(GameTeam.Red), effect.firstTeamParticleSystems[0].StartColor);
                Assert.Equal(colors.GetUIColor(GameTeam.Blue), effect.secondTeamParticleSystems[0].StartColor);
                Assert.Equal(colors.GetUIColor(GameTeam.Blue), effect.cloudsParticleSystem!.StartColorMax);
                break;
            // Blue's capture is silent for the Red player, yet the view must still change to
            // Blue's sprite and turn its shooter on.
            default:
                Assert.Equal(0, played);
                Assert.Empty(bursts);
                Assert.Empty(stolen);
                Assert.Same(colors.GetGlimmetSprite(GameTeam.Blue), view.spriteRenderer!.Sprite);
                Assert.True(view.glimmetShooter!.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void A_destroyed_glimmet_goes_without_a_destruction_burst_and_a_wall_with_one_in_its_team_colour()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Red);
        round.Step();
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, new Cell(6, 6), "Glimmet", ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;
        var wall = BuildingUtils.MakeBuilding(GameTeam.Red, new Cell(9, 6), "Wall", ConstructionDirection.North);
        round.RunTicks(2);
        // The glimmet goes first, while the log holds no destruction sound. After the wall's turn
        // the check for its absence could not pass.
        glimmet.isDestroyed = true;
        round.RunTicks(1);
        // The colorizer component marks a destruction burst: none for the glimmet, exactly one for
        // the wall below.
        Assert.Empty(round.Engine.FindObjectsByType<ParticleSystemColorizer>());
        Assert.DoesNotContain(round.Host.Log.Messages(LogType.Log), line => line.Contains("'Destroy'", StringComparison.Ordinal));

        wall.isDestroyed = true;
        round.RunTicks(1);
        var burst = Assert.Single(round.Engine.FindObjectsByType<ParticleSystemColorizer>());
        Assert.Equal(TeamColors.instance.GetUIColor(GameTeam.Red), burst.particleSystems[0].StartColor);
        Assert.Contains(round.Host.Log.Messages(LogType.Log), line => line.Contains("'Destroy'", StringComparison.Ordinal));
    }

    [Fact]
    public void Damage_shows_the_bar_at_its_share_and_full_health_hides_it()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var wall = BuildingUtils.MakeBuilding(GameTeam.Blue, new Cell(8, 8), "Wall", ConstructionDirection.North);
        var view = ViewAt(round, new Cell(8, 8));

        // The arguments are current and maximum health, so the share is 50 / 100 = 0.5. A float
        // holds that value exactly, which allows comparing without a tolerance.
        wall.ReplaceHealth(fp.FromInt(50), fp.FromInt(100));
        round.RunTicks(2);
        Assert.Equal(0.5f, view.HealthPercentage);
        Assert.True(view.HealthBar!.GameObject.ActiveSelf);
        // The remaining part of the bar shows the share as its horizontal scale.
        Assert.Equal(0.5f, view.HealthBar.remaining!.Transform.LocalScale.X);

        wall.ReplaceHealth(fp.FromInt(100), fp.FromInt(100));
        round.RunTicks(2);
        Assert.False(view.HealthBar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_building_clears_its_look_and_goes_back_to_the_pool_two_seconds_later()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var wall = BuildingUtils.MakeBuilding(GameTeam.Blue, new Cell(9, 9), "Wall", ConstructionDirection.North);
        var view = ViewAt(round, new Cell(9, 9));
        wall.isDestroyed = true;
        round.RunTicks(2);
        Assert.True(view.GameObject.ActiveSelf);
        // The view stays active but turns fully transparent and loses its tag, so it no longer
        // passes for a building while it waits.
        Assert.Equal(0f, view.spriteRenderer!.Color.A);
        Assert.Equal(BuildingView.UntaggedTag, view.GameObject.Tag);
        // 100 frames are about 1.67 s, which with the few frames of the two ticks above stays
        // under two seconds. The 30 that follow bring the wait to at least 130 frames, about 2.17
        // s.
        round.RunFrames(100);
        Assert.True(view.GameObject.ActiveSelf, "back in the pool before two seconds");
        round.RunFrames(30);
        Assert.False(view.GameObject.ActiveSelf);

        // Reused for the next building, the same view shows it afresh.
        BuildingUtils.MakeBuilding(GameTeam.Blue, new Cell(2, 2), "Wall", ConstructionDirection.North);
        round.Step();
        // The variable still refers to the destroyed wall's view, so its being active again proves
        // the reuse. Its alpha, name and construction look must all have been reset from its
        // former life.
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal("Blue Wall (2, 2)", view.GameObject.Name);
        Assert.Equal(1f, view.spriteRenderer.Color.A);
        Assert.True(view.ShowsConstructionLook);
        Assert.Empty(round.Problems);
    }

    [Fact]
    public void A_dropped_bomb_flashes_faster_and_faster_then_explodes_shakes_the_camera_and_goes()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        // Goes through the command issuer, as a player's drop would, so the view appears only some
        // frames later.
        round.Engine.FindObjectsByType<SimulationCommandIssuer>().Single().DropBomb(
            Simulation.Features.Assets.LoadedDataObjects.FindAll<Simulation.Features.Bombs.BombAsset>().First());
        Assert.True(round.RunUntil(() => round.Engine.FindObjectsByType<BombView>().Count == 1, 30), "no bomb view");
        var bomb = round.Engine.FindObjectsByType<BombView>().Single();
        var light = bomb.flashLight!;
        var camera = round.Engine.FindObjectsByType<CameraController>().Single();
        var flashes = new List<float>();
        var last = light.Intensity;
        // The condition runs once per frame and doubles as a recorder: each change of the light's
        // intensity is noted with its time. The limit of 400 frames, about 6.7 s, leaves room for
        // the 3 s fuse.
        Assert.True(round.RunUntil(() =>
        {
            if (light.Intensity != last)
            {
                flashes.Add(round.Engine.Time.Time);
                last = light.Intensity;
            }

            return bomb.IsDestroyed;
        }, 400), "the bomb never went off");
        // A 3 s bomb, a divisor of 6, a factor of 0.8: 0.5 s, then 0.4 s, 0.32 s ...
        var gaps = flashes.Zip(flashes.Skip(1), (a, b) => b - a).ToList();
        // The 0.5 s wait lies before the first recorded flash, so the first gap between flashes is
        // 0.4 s and the second 0.32 s. The tolerance of 0.02 s is a little over one frame, the
        // precision with which changes are seen.
        Assert.InRange(gaps[0], 0.38f, 0.42f);
        Assert.InRange(gaps[1], 0.30f, 0.34f);
        Assert.True(camera.IsShaking);
        Assert.True(bomb.explosionParticles!.ActiveSelf);
        Assert.False(light.Enabled);
        // 125 frames are just over two seconds, after which the exploded bomb's view must be gone.
        round.RunFrames(125);
        Assert.False(bomb.IsAlive);
    }

    [Fact]
    public void A_bomb_going_off_out_of_view_explodes_and_sounds_but_leaves_the_camera_still()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.RunFrames(120);
        // Assembled by hand instead of dropped, so that the test can choose the cell and a short
        // fuse of one second.
        var bomb = Contexts.sharedInstance.game.CreateEntity();
        bomb.isBomb = true;
        bomb.AddBombAsset("Bomb");
        bomb.AddCell(new Cell(1, 1));
        bomb.AddActorReference(0);
        bomb.AddTeamMembership(GameTeam.Blue);
        bomb.AddTimer(TimeUtils.SecondsToTicks(fp.One));
        // Nothing else asks for the view of a handmade entity. The request comes last, when the
        // entity has all its components.
        Contexts.sharedInstance.meta.viewService.instance.InstantiateTemplate(bomb, Simulation.Features.Views.ViewTemplates.Bomb);
        var view = round.Engine.FindObjectsByType<BombView>().Single();

        Assert.True(round.RunUntil(() => view.IsDestroyed, 120), "the bomb never went off");
        Assert.True(view.explosionParticles!.ActiveSelf);
        Assert.Contains(round.Host.Log.Messages(LogType.Log), line => line.Contains("'Explosion'", StringComparison.Ordinal));
        Assert.False(round.Engine.FindObjectsByType<CameraController>().Single().IsShaking);
    }

    [Fact]
    public void An_item_shows_in_its_own_picture_on_its_cell_and_goes_when_picked_up()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var asset = Simulation.Features.Assets.LoadedDataObjects.FindAll<ItemAsset>().Single(a => a.AssetKey == "GlimmetVision");
        // The spawner is given no cell, so the expected position is read back from the entity.
        ItemSpawner.SpawnItem(asset);
        var view = round.Engine.FindObjectsByType<ItemView>().Single();
        // Single holds because the offline configuration leaves item spawning off, making this the
        // only item.
        var item = Contexts.sharedInstance.game.GetEntities().Single(e => e.isItem);
        Assert.Equal(new Vector3(item.cell.Value.x, item.cell.Value.y, 0), view.Transform.Position);
        Assert.Same(ArtKit.For(round.Engine).Round.GlimmetVision, view.spriteRenderer!.Sprite);

        item.isDestroyed = true;
        round.RunTicks(2);
        // An item's view is gone for good, unlike a building's, which is only deactivated for
        // reuse.
        Assert.False(view.IsAlive);
        Assert.Empty(round.Problems);
    }

    [Fact]
    public void The_fixed_steps_presentation_work_runs_after_the_tick_in_its_fixed_order_and_a_failure_stops_none_of_it()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        var order = new List<string>();
        var handlers = round.Controller.FixedStepHandlers;
        // The handlers are added in a different order from the one expected below, so a list that
        // merely kept insertion order would fail. The clock handler throws in every step, between
        // stages that must still run.
        handlers.Add(FixedStepStage.Music, () => order.Add("music " + TimeUtils.CurrentTick));
        handlers.Add(FixedStepStage.Clock, () => throw new InvalidOperationException("clock broke"));
        handlers.Add(FixedStepStage.AnnouncementQueue, () => order.Add("announcements " + TimeUtils.CurrentTick));
        handlers.Add(FixedStepStage.ProjectileSampling, () => order.Add("projectiles " + TimeUtils.CurrentTick));
        round.RunTicks(4);
        // The last step ran a tick, and its handlers saw it: they run after the tick of their step, in stage order.
        var ticks = order.Where(line => line.StartsWith("projectiles", StringComparison.Ordinal)).Select(line => int.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Had the handlers run before the tick of their step, the last recorded number would be
        // one behind.
        Assert.Equal(TimeUtils.CurrentTick, ticks[^1]);
        Assert.Equal(ticks.Order(), ticks);
        for (var i = 0; i < ticks.Count; i++)
        {
            // The failing clock adds no entry, so each step leaves three lines and step i starts
            // at 3 * i; for i = 2 these are entries 6, 7 and 8. All three must carry the same
            // tick.
            Assert.Equal([$"projectiles {ticks[i]}", $"announcements {ticks[i]}", $"music {ticks[i]}"], order.Skip(3 * i).Take(3));
        }

        // The failure is contained but not swallowed: it has to reach the log as an exception.
        Assert.Contains(round.Host.Log.Messages(LogType.Exception), line => line.Contains("clock broke", StringComparison.Ordinal));
    }
}
