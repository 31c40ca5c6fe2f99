namespace Simulation.Ecs;

/// <summary>Which entities of one context belong together, by the presence of components.</summary>
public interface IMatcher<TEntity> where TEntity : Entity
{
    /// <summary>The union of all lists, sorted: the indices whose changes can change the verdict.</summary>
    int[] indices { get; }
    int[] allOfIndices { get; }
    int[] anyOfIndices { get; }
    int[] noneOfIndices { get; }

    /// <summary>The context's component names, used only to write the matcher as text.</summary>
    string[]? componentNames { get; set; }

    bool Matches(TEntity entity);
}

public interface INoneOfMatcher<TEntity> : IMatcher<TEntity> where TEntity : Entity
{
}

public interface IAnyOfMatcher<TEntity> : INoneOfMatcher<TEntity> where TEntity : Entity
{
    INoneOfMatcher<TEntity> NoneOf(params int[] indices);

    INoneOfMatcher<TEntity> NoneOf(params IMatcher<TEntity>[] matchers);
}

public interface IAllOfMatcher<TEntity> : IAnyOfMatcher<TEntity> where TEntity : Entity
{
    IAnyOfMatcher<TEntity> AnyOf(params int[] indices);

    IAnyOfMatcher<TEntity> AnyOf(params IMatcher<TEntity>[] matchers);
}
