namespace Backend.Database;

/// <summary>A child added, changed or removed: the child's snapshot and the key of the child before it in the query's order.</summary>
public sealed class ChildChangedEventArgs(DataSnapshot snapshot, string? previousChildName) : EventArgs
{
    public DataSnapshot Snapshot { get; } = snapshot;
    public string? PreviousChildName { get; } = previousChildName;
}
