namespace Simulation.Ecs;

/// <summary>A named list of systems; the name only documents the list where it is built.</summary>
public class Feature : Systems
{
    public Feature()
    {
    }

    public Feature(string name)
    {
    }
}
