namespace Engine.Platform;

/// <summary>
/// One player's own stored data on a shared machine: a data folder with its preferences, held by one running game at a
/// time through an exclusive lock on a file in that folder, which the operating system lets go when the game exits or
/// crashes. A second window finds the first profile taken and claims the next free one: a second player with their
/// own name, hat, team and wallet. Profile 1 is the data folder itself; profile N is its subfolder "player-N".
/// </summary>
public sealed class PlayerProfile : IDisposable
{
    /// <summary>One for each player a room can hold.</summary>
    public const int MaxProfiles = 8;

    public const string PreferencesFileName = "preferences.json";
    const string LockFileName = "profile.lock";

    readonly FileStream _lock;

    PlayerProfile(int number, string folder, FileStream lockFile)
    {
        Number = number;
        DataFolder = folder;
        _lock = lockFile;
    }

    /// <summary>1 for the first player of the machine.</summary>
    public int Number { get; }

    /// <summary>The profile's persistent data folder.</summary>
    public string DataFolder { get; }

    public string PreferencesPath => Path.Combine(DataFolder, PreferencesFileName);

    /// <summary>"Player N" for every profile but the first, which has no name of its own.</summary>
    public string? DisplayName => Number == 1 ? null : $"Player {Number}";

    /// <summary>The data folder of profile <paramref name="number"/> under <paramref name="root"/>.</summary>
    public static string FolderOf(string root, int number) =>
        number == 1 ? Path.GetFullPath(root) : Path.Combine(Path.GetFullPath(root), $"player-{number}");

    /// <summary>Claims the first profile no other game holds.</summary>
    /// <exception cref="IOException">All <see cref="MaxProfiles"/> profiles are in use, or the folder cannot be made.</exception>
    public static PlayerProfile ClaimFirstFree(string root)
    {
        for (var number = 1; number <= MaxProfiles; number++)
            if (TryClaim(root, number) is { } profile) return profile;
        throw new IOException($"All {MaxProfiles} player profiles in '{root}' are in use by other windows of the game.");
    }

    /// <summary>Claims profile <paramref name="number"/>, or null when another game holds it.</summary>
    public static PlayerProfile? TryClaim(string root, int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        var folder = FolderOf(root, number);
        Directory.CreateDirectory(folder);
        try
        {
            // FileShare.None is an exclusive lock on every platform (flock on Unix), for this process too.
            var lockFile = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new PlayerProfile(number, folder, lockFile);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The profile's preferences file.</summary>
    public FilePreferences OpenPreferences(Logger? log = null, PreferencesFiles? files = null) => new(PreferencesPath, log, files);

    /// <summary>Lets another game claim the profile.</summary>
    public void Dispose() => _lock.Dispose();
}
