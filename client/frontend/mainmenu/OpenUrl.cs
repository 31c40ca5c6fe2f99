using Engine.Core;
using Shell.Backend;

namespace MainMenu;

/// <summary>Opens an outside web page named by the scene event that calls it, and records that it was opened.</summary>
public sealed class OpenUrl : Component
{
    public void OpenTheUrl(string url)
    {
        BackendServices.instance.RecordEventLinkOpened(url);
        Engine.OpenUrl(url);
    }
}
