using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Networking;

/// <summary>Picks the body of the version-mismatch modal for a handheld device or any other.</summary>
public sealed class VersionMismatchModal : Component
{
    public string HandheldBody = "";
    public string ElseBody = "";
    public Text? BodyText;

    protected override void Start()
    {
        if (BodyText is not null) BodyText.Value = Engine.Platform.DeviceType == DeviceType.Handheld ? HandheldBody : ElseBody;
    }
}
