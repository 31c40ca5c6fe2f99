using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;
using Simulation.Features.Glimmets;
using Simulation.Features.Projectiles;
using Simulation.Features.Teams;
using Simulation.Meta;

namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>
/// Designer data of the tests' own, small and quick so that scenarios stay short: walls finish in a few ticks, a
/// Glimmet is worth a lot of points and decays fast.
/// </summary>
public static class SmallRules
{
    public const string Wall = "TestWall";
    public const string Launcher = "TestLauncher";

    /// <summary>Ticks from placing a wall to its being finished: done once more than its construction time passed.</summary>
    public const int WallBuildTicks = 3;

    public static DesignerData Create(
        int roundDurationMinutes = 1,
        int glimmetHitpoints = 50,
        string pointsPerGlimmetPerSecond = "10",
        string glimmetDecayPerSecond = "1")
    {
        var data = new DesignerData();
        data.Add(new BuildingAsset { Name = "Wall", MaxHitpoints = 2, ConstructionTime = fp.Parse("0.1") }, Wall);
        var missile = data.Add(new ProjectileAsset { Name = "Missile", Speed = fp.FromInt(10), Damage = fp.One, Range = fp.FromInt(3) }, ProjectileAsset.MissileAssetKey);
        var volley = data.Add(new LauncherBehavior { Projectile = missile, SecondsPerProjectile = fp.Parse("0.5") }, "TestVolley");
        data.Add(new BuildingAsset { Name = "Launcher", MaxHitpoints = 3, ConstructionTime = fp.Parse("0.1"), BehaviorBuilding = volley }, Launcher);
        data.Add(new BuildingAsset { Name = "Glimmet", MaxHitpoints = glimmetHitpoints, ConstructionTime = fp.One }, GlimmetSpawnSystem.GlimmetBuildingAssetKey);
        data.Add(new GameClockAndWinnersSystem { RoundDurationMinutes = roundDurationMinutes }, "GameClock");
        data.Add(new GlimmetCaptureSystem(), "GlimmetCapture");
        var scoring = data.Add(new ScoringParameters { PointsPerGlimmetPerSecond = fp.Parse(pointsPerGlimmetPerSecond) }, "Scoring");
        data.Add(new RoundTuning { GlimmetDecayPerSecond = fp.Parse(glimmetDecayPerSecond), ScoringParameters = scoring }, "Tuning");
        return data;
    }
}
