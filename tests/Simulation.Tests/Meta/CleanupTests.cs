/*
 * Tests what the two groups of cleanup systems remove: game entities flagged as destroyed, the
 * launching flag, and commands. RunCleanup calls the game cleanup and then the command cleanup
 * directly, without a full round. Both work on the shared contexts, and the assertions read what
 * is left there, including the order of the surviving entities.
 */
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Systems;
using Simulation.Tests.Meta.Support;
using static Simulation.Tests.Meta.Support.Commands;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class CleanupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in declaration order, so the scope is open before the cleanup systems
    /// are built on the shared contexts.
    /// </summary>
    private readonly RegistryScope registry = new();
    private readonly GameCleanupSystems gameCleanup = new(Contexts.sharedInstance);
    private readonly CommandCleanupSystems commandCleanup = new(Contexts.sharedInstance);

    private static GameContext Game => Contexts.sharedInstance.game;

    private static CommandContext Commands => Contexts.sharedInstance.command;

    public void Dispose() => registry.Dispose();

    [Fact]
    public void DestroyedEntitiesGoInFlagOrderAndTheNextOnesTakeTheirPositionsLastFreedFirst()
    {
        var a = Named(1);
        var x = Named(2);
        var y = Named(3);
        var z = Named(4);
        var b = Named(5);
        var destroyed = new List<int>();
        Game.OnEntityWillBeDestroyed += (_, entity) => destroyed.Add(entity.actorIdentity.Id);
        // The flags are set in the order y, x, z, which differs from creation order, so the
        // recorded ids 3, 2, 4 show which order cleanup follows.
        y.isDestroyed = true;
        x.isDestroyed = true;
        z.isDestroyed = true;

        RunCleanup();
        var p = Named(6);
        var q = Named(7);
        var r = Named(8);

        Assert.Equal([3, 2, 4], destroyed);
        // The freed places are reused from the last: p takes that of z, q that of x and r that of
        // y.
        Assert.Equal([a, q, r, p, b], Game.GetEntities());
    }

    [Fact]
    public void ALauncherLosesItsLaunchingFlagBeforeItIsDestroyed()
    {
        var launcher = Named(1);
        launcher.isLaunchingThisFrame = true;
        launcher.isDestroyed = true;
        var enabledWhenTheFlagWent = new List<bool>();
        // The handler runs as the flag is removed, so isEnabled tells whether the entity was still
        // alive then.
        launcher.OnComponentRemoved += (entity, index, _) =>
        {
            if (index == GameComponentsLookup.LaunchingThisFrame)
            {
                enabledWhenTheFlagWent.Add(entity.isEnabled);
            }
        };

        RunCleanup();

        Assert.Equal([true], enabledWhenTheFlagWent);
        Assert.Equal(0, Game.count);
    }

    [Fact]
    public void TheLaunchingFlagEndsButTheLauncherStays()
    {
        var launcher = Named(1);
        launcher.isLaunchingThisFrame = true;

        RunCleanup();

        Assert.False(launcher.isLaunchingThisFrame);
        Assert.Equal([launcher], Game.GetEntities());
    }

    [Fact]
    public void EveryCommandWithAKindGoesLocalOrNot()
    {
        // One command is local and one is marked authoritative; having a kind is enough for either
        // to be removed.
        var local = Commands.CreateEntity();
        local.AddCommandKind(CommandKind.Move);
        FrameQueueServiceSystem.ReifySerializedCommandEntity(Move(1, default)).isAuthoritative = true;

        RunCleanup();

        Assert.Equal(0, Commands.count);
    }

    [Fact]
    public void EveryCommandTheIntakeMadeGoesEvenWithoutAKind()
    {
        var frames = new ScriptedFrameQueue();
        // The command carries a cell and no kind, so its kind cannot be the reason for its
        // removal.
        frames.Enqueue(Frame(0, Raw([CommandComponentsLookup.Cell], new CellComponent { Value = new Cell(1, 1) })));
        new FrameQueueServiceSystem(Contexts.sharedInstance, frames).Execute();
        Assert.Equal(1, Commands.count);

        RunCleanup();

        Assert.Equal(0, Commands.count);
    }

    [Fact]
    public void ACleanupWithNothingMarkedChangesNothing()
    {
        var entity = Named(1);
        // Made directly and without a kind, this command matches neither reason for removal and
        // stays.
        var command = Commands.CreateEntity();
        command.AddCell(new Cell(0, 0));

        RunCleanup();
        RunCleanup();

        Assert.Equal([entity], Game.GetEntities());
        Assert.Equal([command], Commands.GetEntities());
    }

    [Fact]
    public void CleanupSystemsActOnlyInTheCleanupPhase()
    {
        var entity = Named(1);
        entity.isDestroyed = true;
        entity.isLaunchingThisFrame = true;
        Commands.CreateEntity().AddCommandKind(CommandKind.Move);
        // Initialize, Execute and TearDown are called, Cleanup is not, so the flags and the
        // command must survive.
        var systems = new Feature().Add(gameCleanup).Add(commandCleanup);

        systems.Initialize();
        systems.Execute();
        systems.TearDown();

        Assert.True(entity.isLaunchingThisFrame);
        Assert.Equal(1, Game.count);
        Assert.Equal(1, Commands.count);
    }

    private static GameEntity Named(int id)
    {
        var entity = Game.CreateEntity();
        entity.AddActorIdentity(id);
        return entity;
    }

    private void RunCleanup()
    {
        gameCleanup.Cleanup();
        commandCleanup.Cleanup();
    }
}
