namespace Backend.Database;

/// <summary>A location of the database, the start of every query.</summary>
public sealed class DatabaseReference : Query
{
    internal DatabaseReference(RealtimeDatabase database, IReadOnlyList<string> path) : base(database, path, null, null) { }

    /// <summary>The last segment; null at the root.</summary>
    public string? Key => Path.Count == 0 ? null : Path[^1];

    /// <summary>The location below this one; the segment must be plain letters.</summary>
    public DatabaseReference Child(string segment) => new(Database, [.. Path, DatabasePath.Check(segment)]);
}
