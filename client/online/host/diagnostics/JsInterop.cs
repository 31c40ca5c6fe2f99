using Engine.Core;

namespace SceneInterop;

/// <summary>Requests to the environment that hosts the game.</summary>
public static class JsInterop
{
    /// <summary>
    /// Asks a hosting browser page to warn before the player navigates away from a running round. Phones and
    /// desktops have no page to leave, so on every host of this build there is nothing to ask.
    /// </summary>
    public static void WarnOnNavigateAway(bool enable)
    {
    }

    /// <summary>
    /// Writes the first <paramref name="length"/> bytes to <paramref name="fileName"/> in the persistent data folder,
    /// replacing what was there. The name must be a plain file name of that folder.
    /// </summary>
    public static void DownloadFile(byte[] bytes, int length, string fileName)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("Files are written on the engine's main thread.");
        var folder = Path.GetFullPath(engine.Platform.PersistentDataPath);
        var path = folder + "/" + fileName;
        if (fileName.Length == 0 || fileName is "." or ".." || Path.GetFileName(fileName) != fileName
            || Path.GetDirectoryName(Path.GetFullPath(path)) != folder.TrimEnd(Path.DirectorySeparatorChar))
        {
            throw new ArgumentException("Not a plain file name of the data folder: '" + fileName + "'.", nameof(fileName));
        }

        Directory.CreateDirectory(folder);
        using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
        {
            file.Write(bytes, 0, length);
        }

        engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Wrote {0} bytes to: ", length) + path);
    }
}
