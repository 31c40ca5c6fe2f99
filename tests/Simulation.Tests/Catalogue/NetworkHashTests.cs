/*
 * Fixes the network hash of the hashable game components to literal numbers, so a change to a
 * hashing rule cannot pass unnoticed. Components maps a case name to a factory, the theory looks
 * up that name and compares the hash with the expected number, and a last test checks that the
 * dictionary covers the hashable types in the game lookup.
 */
using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;
using Simulation.Features.Glimmets;
using Simulation.Features.Items;
using Simulation.Features.Projectiles;
using Simulation.Features.Shared;
using Simulation.Features.Teams;

namespace Simulation.Tests.Catalogue;

public sealed class NetworkHashTests
{
    /// <summary>
    /// The keys must match the InlineData strings exactly, or the lookup throws. Each factory call
    /// makes a new component, so cases share no instance. Repeating a key would silently replace
    /// the earlier entry, because the initializer assigns through the indexer.
    /// </summary>
    private static readonly Dictionary<string, Func<IHashableComponent>> Components = new()
    {
        ["Health (100, 100)"] = () => new HealthComponent { CurrentPoints = 100, MaxPoints = 100 },
        ["Launcher (0, 10)"] = () => new LauncherComponent { ProjectileCount = 0, MaxProjectileCount = 10 },
        ["Movement (0, 0)"] = () => new MovementComponent { x = 0, y = 0 },
        ["Movement (1, 2)"] = () => new MovementComponent { x = 1, y = 2 },
        ["BuildingQuantity (1, 2)"] = () => new BuildingQuantityComponent { Current = 1, Maximum = 2 },
        ["Cell (3, 4)"] = () => new CellComponent { Value = new Cell(3, 4) },
        ["Cell default"] = () => new CellComponent(),
        ["Position (0, 0)"] = () => new PositionComponent { Value = Xy("0", "0") },
        ["Position (0.5, 0.5)"] = () => new PositionComponent { Value = Xy("0.5", "0.5") },
        ["Position (1.5, 2.5)"] = () => new PositionComponent { Value = Xy("1.5", "2.5") },
        ["Trajectory"] = () => new TrajectoryComponent { Origin = Xy("0.5", "0.5"), Destination = Xy("0.5", "1.5"), Heading = Xy("0", "1"), TickLaunched = 10 },
        ["Bounds (0, 0) to (10, 10)"] = () => new BoundsComponent { Value = new Bounds(Xy("0", "0"), Xy("10", "10")) },
        ["SpeedBoostEffect 0.5"] = () => new SpeedBoostEffectComponent { Modifier = fp.Parse("0.5") },
        ["TeamPercentage -1"] = () => new TeamPercentageComponent { Value = -1 },
        ["ProjectileRange of one tick"] = () => new ProjectileRangeComponent { Range = fp.FromRaw(214748365) },
        ["ActorIdentity 7"] = () => new ActorIdentityComponent { Id = 7 },
        ["ActorReference -3"] = () => new ActorReferenceComponent { ActorId = -3 },
        ["UnderConstruction 120"] = () => new UnderConstructionComponent { TickConstructionBegan = 120 },
        ["Timer 40"] = () => new TimerComponent { TicksRemaining = 40 },
        ["GlimmetCount 5"] = () => new GlimmetCountComponent { Value = 5 },
        ["Direction West"] = () => new DirectionComponent { Value = ConstructionDirection.West },
        ["TeamIdentity Black"] = () => new TeamIdentityComponent { Value = GameTeam.Black },
        ["TeamMembership Red"] = () => new TeamMembershipComponent { Team = GameTeam.Red },
        ["PreviouslyRelevantTeam None"] = () => new PreviouslyRelevantTeamComponent { Value = GameTeam.None },
        ["Bomb"] = () => new Features.Bombs.BombComponent(),
        ["Building"] = () => new BuildingComponent(),
        ["Constructed"] = () => new ConstructedComponent(),
        ["LaunchingThisFrame"] = () => new LaunchingThisFrameComponent(),
        ["Destroyed"] = () => new Features.Destruction.DestroyedComponent(),
        ["ItemEffect"] = () => new ItemEffectComponent(),
        ["GlimmetVisionEffect"] = () => new GlimmetVisionEffectComponent(),
        ["Winner"] = () => new WinnerComponent(),
        ["GlimmetBuilding"] = () => new GlimmetBuildingComponent(),
    };

    /// <summary>
    /// Pairs follow (17 * 31 + a) * 31 + b, so Movement (1, 2) gives 16337 + 31 + 2 = 16370.
    /// Positions count whole parts here: (0.5, 0.5) hashes like (0, 0). Bounds apply the formula to
    /// the corner hashes 16337 and 16657, and Trajectory extends it to four values. A lone fp
    /// matches its raw 64-bit value with the two halves XORed: 0.5 is raw 2^31, hence -2147483648.
    /// Fieldless components give 1, and a default Cell gives 0 because its constructor never ran.
    /// </summary>
    [Theory]
    [InlineData("Health (100, 100)", 19537)]
    [InlineData("Launcher (0, 10)", 16347)]
    [InlineData("Movement (0, 0)", 16337)]
    [InlineData("Movement (1, 2)", 16370)]
    [InlineData("BuildingQuantity (1, 2)", 16370)]
    [InlineData("Cell (3, 4)", 16434)]
    [InlineData("Cell default", 0)]
    [InlineData("Position (0, 0)", 16337)]
    [InlineData("Position (0.5, 0.5)", 16337)]
    [InlineData("Position (1.5, 2.5)", 16370)]
    [InlineData("Trajectory", 518602730)]
    [InlineData("Bounds (0, 0) to (10, 10)", 539441)]
    [InlineData("SpeedBoostEffect 0.5", -2147483648)]
    [InlineData("TeamPercentage -1", -1)]
    [InlineData("ProjectileRange of one tick", 214748365)]
    [InlineData("ActorIdentity 7", 7)]
    [InlineData("ActorReference -3", -3)]
    [InlineData("UnderConstruction 120", 120)]
    [InlineData("Timer 40", 40)]
    [InlineData("GlimmetCount 5", 5)]
    [InlineData("Direction West", 3)]
    [InlineData("TeamIdentity Black", 8)]
    [InlineData("TeamMembership Red", 2)]
    [InlineData("PreviouslyRelevantTeam None", 0)]
    [InlineData("Bomb", 1)]
    [InlineData("Building", 1)]
    [InlineData("Constructed", 1)]
    [InlineData("LaunchingThisFrame", 1)]
    [InlineData("Destroyed", 1)]
    [InlineData("ItemEffect", 1)]
    [InlineData("GlimmetVisionEffect", 1)]
    [InlineData("Winner", 1)]
    [InlineData("GlimmetBuilding", 1)]
    public void Component_hashes_by_its_rule(string component, int expected)
    {
        Assert.Equal(expected, Components[component]().GetNetworkHashCode());
    }

    /// <summary>
    /// Works on types, not cases, so several entries for one component count once. A new hashable
    /// game component fails here until it has an entry; its expected number is then added as
    /// InlineData above.
    /// </summary>
    [Fact]
    public void Every_hashable_game_component_has_a_case()
    {
        // Each factory has to be run, since its declared return type is the interface and the
        // concrete class is known only from the object it makes.
        var covered = Components.Values.Select(make => make().GetType()).ToHashSet();
        var hashable = GameComponentsLookup.componentTypes.Where(t => typeof(IHashableComponent).IsAssignableFrom(t));

        Assert.All(hashable, type => Assert.Contains(type, covered));
    }

    /// <summary>
    /// Takes text so that fractions such as 0.5 reach fp without passing through a double.
    /// </summary>
    private static fp2 Xy(string x, string y) => new(fp.Parse(x), fp.Parse(y));
}
