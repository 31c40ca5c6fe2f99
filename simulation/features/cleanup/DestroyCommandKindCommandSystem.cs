using Simulation.Ecs;

/// <summary>
/// Destroys the tick's command entities: every one with a command kind (local ones included) and every one the frame
/// intake made, which all carry the authoritative flag. Without the second half, a received command without a kind
/// would stay in the command context for the rest of the round.
/// </summary>
public sealed class DestroyCommandKindCommandSystem : ICleanupSystem
{
    private readonly List<CommandEntity> buffer;
    private readonly IGroup<CommandEntity> group;

    public DestroyCommandKindCommandSystem(Contexts contexts)
    {
        buffer = new List<CommandEntity>();
        group = contexts.command.GetGroup(CommandMatcher.AnyOf(CommandMatcher.CommandKind, CommandMatcher.Authoritative));
    }

    public void Cleanup()
    {
        foreach (var entity in group.GetEntities(buffer))
        {
            entity.Destroy();
        }
    }
}
