using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Opens a URL outside the game (the system browser).</summary>
public interface IUrlLauncher
{
    void Open(Uri uri);
}

/// <summary>Accepts only absolute http and https URLs, since some come from the server.</summary>
public sealed class UrlOpener(IUrlLauncher launcher, Logger log)
{
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens the URL; false, with a warning, if it is not an absolute http or https URL.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Warning($"Refused to open URL '{url}': only absolute http and https URLs are opened.");
            return false;
        }
        launcher.Open(uri!);
        return true;
    }
}

/// <summary>The desktop's browser, through the system's opener command.</summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Open(Uri uri)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false };
        using var _ = Process.Start(start);
    }
}

/// <summary>Remembers what would have been opened: headless runs and tests.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri uri) => Opened.Add(uri);
}
