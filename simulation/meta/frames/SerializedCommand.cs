using Simulation.Ecs;
using Simulation.Features.Shared;

namespace Simulation.Features.Meta;

/// <summary>
/// One player command as parallel arrays: the command-context index of each component and its value. Arrays from
/// the wire are kept as they came, nulls and all; the frame intake checks them before anything is built.
/// </summary>
public sealed class SerializedCommand
{
    // Spelled so on the wire and everywhere else.
    public readonly int[]? Indicies;

    public readonly ISerializableComponent?[]? Components;

    public SerializedCommand(int[]? indicies, ISerializableComponent?[]? components)
    {
        Indicies = indicies;
        Components = components;
    }

    /// <summary>
    /// Copies the entity's components in ascending index order, so the command stays intact when the entity is
    /// destroyed and its component objects are reused. A component that may not travel fails with a cast error.
    /// </summary>
    public SerializedCommand(CommandEntity entity)
    {
        var count = 0;
        for (var index = 0; index < entity.totalComponents; index++)
        {
            if (entity.HasComponent(index))
            {
                count++;
            }
        }

        var indicies = new int[count];
        var components = new ISerializableComponent?[count];
        var k = 0;
        for (var index = 0; index < entity.totalComponents; index++)
        {
            if (entity.HasComponent(index))
            {
                indicies[k] = index;
                components[k] = (ISerializableComponent)ComponentCopier.Copy(entity.GetComponent(index));
                k++;
            }
        }

        Indicies = indicies;
        Components = components;
    }
}
