using Simulation.Ecs;

namespace Simulation.Features.Assets;

/// <summary>
/// Base of the rule systems that are designer data objects themselves: one loaded object per type, found at set-up
/// and added to every round's system list. Such a system outlives the round, so it sets any run-time state of its
/// own afresh in its initialisation.
/// </summary>
public abstract class DataAssetSystem<T> : DataObject, ISystem
    where T : DataAssetSystem<T>
{
    public const string MenuNamePrefix = "Velstrand/Systems/";

    /// <summary>Searches the loaded objects on every access: meant for set-up only.</summary>
    public static T Instance
    {
        get
        {
            var found = LoadedDataObjects.FindAll<T>();
            if (found.Count == 0)
            {
                throw new InvalidOperationException("No data asset of type " + typeof(T).FullName + " was found. Did you forget to create one via Create/" + MenuNamePrefix + "?");
            }

            if (found.Count > 1)
            {
                SimulationLog.Warning("Several data assets of type " + typeof(T).FullName + " were found. Using the first one.");
            }

            return found[0];
        }
    }
}
