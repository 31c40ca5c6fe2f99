namespace Backend.Database;

/// <summary>A location as its segments; plain letters only, so that no outside text can walk to another path.</summary>
internal static class DatabasePath
{
    public static IReadOnlyList<string> Parse(string path)
    {
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var segment in segments) Check(segment);
        return segments;
    }

    public static string Check(string segment)
    {
        if (segment.Length == 0 || !segment.All(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z'))
            throw new ArgumentException($"The database path segment '{segment}' is not plain letters.", nameof(segment));
        return segment;
    }
}
