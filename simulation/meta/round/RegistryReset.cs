using System.Globalization;

namespace Simulation.Meta;

/// <summary>
/// Empties the shared registry between rounds so that nothing of one round reaches the next: no entity, no
/// handler and no pooled component object. Groups, entity indices and matchers survive.
/// </summary>
public static class RegistryReset
{
    public static bool HoldsEntities(Contexts contexts)
    {
        foreach (var context in contexts.allContexts)
        {
            if (context.count > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A context that fails to empty is logged and the others are emptied all the same; the final reset of the
    /// registry always runs.
    /// </summary>
    public static void Empty(Contexts contexts)
    {
        foreach (var context in contexts.allContexts)
        {
            try
            {
                context.RemoveAllEventHandlers();
                context.DestroyAllEntities();
                context.ResetCreationIndex();
                context.ClearComponentPools();
            }
            catch (Exception exception)
            {
                SimulationLog.Error(string.Format(CultureInfo.InvariantCulture, "Exception while attempting to reset contexts: {0}", exception));
            }
        }

        contexts.Reset();
    }
}
