using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Shared;

namespace Simulation.Features.Commands;

/// <summary>The actor that issued a command; the game context has its own class of this name.</summary>
[Command(5)]
public sealed class ActorIdentityComponent : ISerializableComponent
{
    public int ActorId;
}

[Command(6)]
public sealed class ActorPositionComponent : ISerializableComponent
{
    public fp2 ActorPosition;
}

/// <summary>Marks a command entity made from a frame: only these change the simulation.</summary>
[Command(7)]
public sealed class AuthoritativeComponent : ISerializableComponent
{
}

/// <summary>Every command has a kind; the cleanup destroys the tick's command entities through it.</summary>
[Command(8), Cleanup(CleanupMode.DestroyEntity)]
public sealed class CommandKindComponent : ISerializableComponent
{
    public CommandKind Value;
}
