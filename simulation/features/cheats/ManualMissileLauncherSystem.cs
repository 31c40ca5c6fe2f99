using Simulation.Features.Buildings;
using Simulation.Features.Commands;

namespace Simulation.Features.Cheats;

/// <summary>
/// Takes in commands to launch a missile from an avatar and launches nothing: no client issues them, and one that
/// arrives all the same only has its actor checked. A command of an unknown actor is dropped with a warning.
/// </summary>
public sealed class ManualMissileLauncherSystem : CommandRuleSystem
{
    public ManualMissileLauncherSystem(Contexts contexts)
        : base(contexts, CommandKind.LaunchMissileFromAvatar)
    {
    }

    protected override void Apply(CommandEntity command) => CheatCommandActor.Check(command, CommandKind.LaunchMissileFromAvatar);
}
