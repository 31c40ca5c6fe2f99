namespace Simulation.Ecs;

/// <summary>Base of the framework's errors: what went wrong, then on its own line how to avoid it.</summary>
public class EcsException(string message, string hint) : Exception(message + "\n" + hint)
{
}
