namespace Simulation.Ecs;

/// <summary>
/// Numbers worked out from the components of a context's entities, by slot of the context's entity set, kept while
/// the entity in the slot keeps its components: the entity empties its entry at its next change. A walk over the
/// set reads them in slot order, from two arrays, without touching the entities.
/// </summary>
internal sealed class KeptFolds
{
    /// <summary>The kept number of each slot.</summary>
    public int[] Folds = [];

    /// <summary>A second kept number of each slot, never 0 while kept: 0 means nothing is kept for the slot.</summary>
    public int[] Factors = [];

    /// <summary>Makes room for the slots below <paramref name="slots"/>; the entries kept stay.</summary>
    public void EnsureSlots(int slots)
    {
        if (Factors.Length < slots)
        {
            Array.Resize(ref Folds, slots);
            Array.Resize(ref Factors, slots);
        }
    }
}
