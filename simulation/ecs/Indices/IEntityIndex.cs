namespace Simulation.Ecs;

/// <summary>A lookup of a context's entities by a key read from one of their components.</summary>
public interface IEntityIndex
{
    string name { get; }

    /// <summary>Follows the group again and files the entities it holds now.</summary>
    void Activate();

    /// <summary>Stops following the group and lets go of every filed entity.</summary>
    void Deactivate();
}
