/*
 * Fills a text label once, at start, from the running platform's details and the build number
 * resource.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Networking;

/// <summary>Shows "v{app version}b{build number}{first letter of the platform}", for example v1.4.0b57A.</summary>
public sealed class BuildIdentifierString : Component
{
    public Text? text;

    protected override void Start()
    {
        if (text is null) return;
        var platform = Engine.Platform;
        // Without a build number resource this shows b0; the length check is needed because [..1]
        // on an empty name throws.
        text.Value = string.Format(CultureInfo.InvariantCulture, "v{0}b{1}{2}",
            platform.AppVersion, VelstrandBuildNumber.Read(), platform.PlatformName.Length > 0 ? platform.PlatformName[..1] : "");
    }
}
