namespace Backend.Database;

/// <summary>The value of a query: one snapshot whose children are its records, in the query's order.</summary>
public sealed class ValueChangedEventArgs(DataSnapshot snapshot) : EventArgs
{
    public DataSnapshot Snapshot { get; } = snapshot;
}
