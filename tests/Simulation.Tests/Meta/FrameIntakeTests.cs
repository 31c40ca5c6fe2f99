/*
 * Drives FrameQueueServiceSystem with scripted frames and checks what it leaves in the shared
 * contexts. Take puts one frame in the queue and runs the intake once; the intake records the
 * frame number in the meta context and turns each well-formed command into an entity of the
 * command context. Malformed commands come from one table that feeds two theories: through the
 * intake they are dropped with a warning, through ReifySerializedCommandEntity they throw. The
 * contexts are shared by the whole process, so the class joins the "Contexts" collection, whose
 * tests do not run in parallel, and disposes its registry scope after each test.
 */
using FixedMath;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using Simulation.Systems;
using Simulation.Tests.Meta.Support;
using static Simulation.Tests.Meta.Support.Commands;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class FrameIntakeTests : IDisposable
{
    private readonly RegistryScope registry = new();
    private readonly ScriptedFrameQueue frames = new();
    private readonly FrameQueueServiceSystem intake;
    private readonly CapturedLog log = new();

    public FrameIntakeTests()
    {
        // Field initialisers run before this body, so the registry scope is already open when the
        // system is built on the shared contexts.
        intake = new FrameQueueServiceSystem(Contexts.sharedInstance, frames);
    }

    private static CommandContext Commands => Contexts.sharedInstance.command;

    public void Dispose()
    {
        log.Dispose();
        registry.Dispose();
    }

    [Fact]
    public void AFrameWithoutCommandsOnlySetsTheFrameNumber()
    {
        Take(Frame(7));
        Take(Frame(8));

        var meta = Contexts.sharedInstance.meta;
        Assert.Equal(8, meta.currentFrameNumber.Value);
        // The second frame replaces the number on the existing meta entity instead of creating
        // another.
        Assert.Equal(1, meta.count);
        Assert.Equal(0, Commands.count);
    }

    /// <summary>
    /// The entity takes over the component instances of the command without copying them, so a
    /// command must not be used again once it has been taken in. The Authoritative flag is the one
    /// component the command did not bring; the intake adds it.
    /// </summary>
    [Fact]
    public void AMoveBecomesOneAuthoritativeEntityHoldingTheCommandsOwnComponents()
    {
        var move = Move(3, Position("1.5", "-2"));

        Take(Frame(0, move));

        var entity = Assert.Single(Commands.GetEntities());
        Assert.Equal(
            [CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.ActorPosition, CommandComponentsLookup.Authoritative, CommandComponentsLookup.CommandKind],
            entity.GetComponentIndices());
        Assert.True(entity.isAuthoritative);
        Assert.Same(move.Components![0], entity.actorIdentity);
        Assert.Same(move.Components[1], entity.actorPosition);
        Assert.Same(move.Components[2], entity.commandKind);
    }

    /// <summary>
    /// The intake has to look for the flag before adding its own; the instance that was sent stays
    /// in place.
    /// </summary>
    [Fact]
    public void ACommandThatCarriesItsOwnFlagGetsNoSecond()
    {
        var flag = new AuthoritativeComponent();
        var command = Raw([CommandComponentsLookup.Authoritative, CommandComponentsLookup.CommandKind], flag, new CommandKindComponent { Value = CommandKind.PickUpItem });

        Take(Frame(0, command));

        var entity = Assert.Single(Commands.GetEntities());
        Assert.Same(flag, entity.GetComponent(CommandComponentsLookup.Authoritative));
        Assert.Equal(CommandKind.PickUpItem, entity.commandKind.Value);
    }

    [Fact]
    public void CommandsBecomeEntitiesInFrameOrder()
    {
        Take(Frame(0, Move(1, fp2.Zero), Move(2, fp2.Zero), Move(3, fp2.Zero)));

        Assert.Equal([1, 2, 3], Commands.GetEntities().Select(entity => entity.actorIdentity.ActorId));
    }

    /// <summary>
    /// A null component is allowed as long as its index has a slot in the component array; the rest
    /// of the command is still applied.
    /// </summary>
    [Fact]
    public void AnAbsentComponentAddsNothingAtItsIndex()
    {
        var command = Raw([CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.ActorPosition], new CommandActorIdentity { ActorId = 4 }, null);

        Take(Frame(0, command));

        var entity = Assert.Single(Commands.GetEntities());
        Assert.True(entity.hasActorIdentity);
        Assert.False(entity.hasActorPosition);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Surplus components are harmless, while too few for the indices make a command malformed, as
    /// the table below shows.
    /// </summary>
    [Fact]
    public void ComponentsBeyondTheIndicesAreIgnored()
    {
        var command = Raw([CommandComponentsLookup.ActorIdentity], new CommandActorIdentity { ActorId = 4 }, new CommandKindComponent());

        Take(Frame(0, command));

        var entity = Assert.Single(Commands.GetEntities());
        Assert.False(entity.hasCommandKind);
    }

    /// <summary>
    /// Each problem text is the exact wording used in both the warning and the exception. The
    /// indices are written as plain numbers because the texts quote them, so renumbering the
    /// command components means updating this table.
    /// </summary>
    private static readonly (string Problem, SerializedCommand Command)[] Malformed =
    [
        ("it has no indices", Raw(null, new CommandKindComponent())),
        ("it has 0 components for 1 indices", Raw([CommandComponentsLookup.CommandKind], null)),
        ("it has 1 components for 2 indices", Raw([CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind], new CommandActorIdentity())),
        ("index 11 is outside the command context", Raw([11], new CommandKindComponent())),
        ("index -1 is outside the command context", Raw([-1], new CommandKindComponent())),
        ("index 8 appears twice", Raw([8, 5, 8], new CommandKindComponent(), new CommandActorIdentity(), new CommandKindComponent())),
        ("index 8 appears twice", Raw([8, 8], null, new CommandKindComponent())),
        ("the component at index 5 is CommandKindComponent, not ActorIdentityComponent", Raw([5], new CommandKindComponent())),
        ("the component at index 3 is DirectionComponent, not CellComponent", Raw([3], new DirectionComponent())),
        ("the component at index 2 is BombAssetComponent, not BuildingAssetComponent", Raw([2], new BombAssetComponent { AssetKey = "Wall" })),
        ("the asset key at index 2 is absent", Raw([2, 8], new BuildingAssetComponent(), new CommandKindComponent { Value = CommandKind.MakeBuilding })),
        ("the asset key at index 1 is absent", Raw([1, 8], new BombAssetComponent(), new CommandKindComponent { Value = CommandKind.DropBomb })),
    ];

    /// <summary>
    /// Adds the null command, which only the intake theory covers, to the shared table.
    /// </summary>
    public static TheoryData<string, SerializedCommand?> MalformedCommands()
    {
        var cases = new TheoryData<string, SerializedCommand?> { { "the command is absent", null } };
        foreach (var (problem, command) in Malformed)
        {
            cases.Add(problem, command);
        }

        return cases;
    }

    /// <summary>
    /// The same table without the null command, so the theory's parameter can stay non-nullable.
    /// </summary>
    public static TheoryData<string, SerializedCommand> MalformedPresentCommands()
    {
        var cases = new TheoryData<string, SerializedCommand>();
        foreach (var (problem, command) in Malformed)
        {
            cases.Add(problem, command);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(MalformedCommands))]
    public void AMalformedCommandIsDroppedWholeWithAWarningAndTheOthersStay(string problem, SerializedCommand? malformed)
    {
        // The malformed command sits between two good ones, which shows that the loop carries on
        // after it. Positions count from zero, hence "command 1" in the warning.
        Take(Frame(5, Move(1, fp2.Zero), malformed, Move(2, fp2.Zero)));

        Assert.Equal([1, 2], Commands.GetEntities().Select(entity => entity.actorIdentity.ActorId));
        Assert.Equal("Dropping command 1 of frame 5: " + problem + ".", Assert.Single(log.Warnings));
    }

    [Theory]
    [MemberData(nameof(MalformedPresentCommands))]
    public void ReifyingAMalformedCommandFailsBeforeAnythingIsCreated(string problem, SerializedCommand malformed)
    {
        var error = Assert.Throws<ArgumentException>(() => FrameQueueServiceSystem.ReifySerializedCommandEntity(malformed));

        // Only the start is compared because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith("Malformed command: " + problem + ".", error.Message);
        // All checks must come before the entity is created; otherwise a failure would leave a
        // half-filled entity in the context.
        Assert.Equal(0, Commands.count);
    }

    [Fact]
    public void ADroppedComponentOfTheWrongClassNeverReachesAPool()
    {
        // A position component sent at the actor index: had it been attached, the cleanup would pool it there
        // and the next actor identity taken from the pool would be a position.
        var wrong = Raw(
            [CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind],
            new ActorPositionComponent(),
            new CommandKindComponent { Value = CommandKind.Move });
        Take(Frame(0, wrong));
        // The cleanup runs even though the command was dropped, since this is the step that would
        // pool a wrongly attached component.
        new DestroyCommandKindCommandSystem(Contexts.sharedInstance).Cleanup();

        var local = Commands.CreateEntity();
        // This takes an actor identity from the pool if one is there, so a position pooled at that
        // index would surface here.
        local.AddActorIdentity(9);

        Assert.Equal(9, local.actorIdentity.ActorId);
    }

    [Fact]
    public void AFrameWithoutACommandArrayCountsAsAFrameWithoutCommands()
    {
        // The null stands for the whole command array, not for one absent command, so the warning
        // concerns the frame and its number is still recorded.
        Take(Frame(3, null));

        Assert.Equal(3, Contexts.sharedInstance.meta.currentFrameNumber.Value);
        Assert.Equal(0, Commands.count);
        Assert.Equal("Frame 3 has no command array; taking it as a frame without commands.", Assert.Single(log.Warnings));
    }

    [Fact]
    public void AQueueThatYieldsNoFrameFailsTheTick()
    {
        // Nothing was enqueued. Execute relies on a frame being there, so callers must make sure
        // of one before they run the tick.
        Assert.Throws<InvalidOperationException>(intake.Execute);
    }

    [Fact]
    public void ACellDecodedWithoutItsValueKeepsTheEmptyHash()
    {
        // The component's Value stays default(Cell), with hash 0. It still equals Cell(0, 0), and
        // unlike an absent asset key it is accepted without a warning.
        var command = Raw([CommandComponentsLookup.Cell, CommandComponentsLookup.CommandKind], new CellComponent(), new CommandKindComponent { Value = CommandKind.DeleteBuilding });

        Take(Frame(0, command));

        var entity = Assert.Single(Commands.GetEntities());
        Assert.Equal(0, entity.cell.Value.GetHashCode());
        Assert.Equal(new Cell(0, 0), entity.cell.Value);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The intake checks the shape of a command, not its meaning, so an undefined kind such as 99
    /// passes through unchanged.
    /// </summary>
    [Fact]
    public void AnUnknownKindIsNotTheIntakesBusiness()
    {
        var command = Raw([CommandComponentsLookup.CommandKind], new CommandKindComponent { Value = (CommandKind)99 });

        Take(Frame(0, command));

        Assert.Equal((CommandKind)99, Assert.Single(Commands.GetEntities()).commandKind.Value);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Enqueues before executing because each run of the intake consumes one frame and throws when
    /// there is none.
    /// </summary>
    private void Take(SimulationFrame frame)
    {
        frames.Enqueue(frame);
        intake.Execute();
    }
}
