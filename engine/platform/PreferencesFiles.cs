namespace Engine.Platform;

/// <summary>
/// The file operations of <see cref="FilePreferences"/>, on the real disk; tests derive from it to make them fail.
/// </summary>
public class PreferencesFiles
{
    public static readonly PreferencesFiles Disk = new();

    /// <summary>The file's bytes, or null when there is no such file.</summary>
    public virtual byte[]? Read(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> so that a crash or power cut leaves the old or the new content,
    /// never a part: a temporary file in the same folder, flushed to the disk, then moved over the old one.
    /// </summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves a damaged file to the first free name FILE.damaged-N (N from 1), never over an earlier copy; returns the
    /// new path.
    /// </summary>
    public virtual string MoveAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var target = $"{path}.damaged-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the test and the move: try the next number.
            }
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed and is reported; a stray temporary file is harmless.
        }
    }
}
