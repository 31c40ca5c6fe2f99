using System.Text.Json;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace Networking;

/// <summary>
/// On phones, asks the HTTP functions at start (and again at every focus gain) whether a newer build exists, and if so
/// shows the update modal whose button opens the update link. Elsewhere it removes itself and asks nothing.
/// </summary>
public sealed class OutdatedBuildChecker : Component
{
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNamingPolicy = null };

    /// <summary>The update modal, inactive in the scene; it holds a button.</summary>
    public GameObject? updateModalContainer;

    bool IsPhone => Engine.Platform.PlatformName is "Android" or "IPhonePlayer";

    protected override void Start() => CheckAtStart().Forget();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Focus can come before the first frame, so the platform is checked here too: desktops never ask.
        if (hasFocus && IsPhone && IsAlive) CheckClientIsOutOfDate().Forget();
    }

    static int GetLocalBuildNumber() => VelstrandBuildNumber.Read();

    async Task CheckAtStart()
    {
        if (!IsPhone)
        {
            Engine.Destroy(GameObject);
            return;
        }
        var reply = await CheckClientIsOutOfDate();
        Engine.Log.Info(JsonSerializer.Serialize(reply, Json), this);
        if (!reply.IsUpdateAvailable) return;
        Engine.Log.Warning($"Local build ({GetLocalBuildNumber()}) is out of date!", this);
        var container = updateModalContainer ?? throw new InvalidOperationException("The outdated-build checker has no update modal.");
        container.SetActive(true);
        var button = container.GetComponentInChildren<Button>(includeInactive: true)
            ?? throw new InvalidOperationException("The update modal has no button.");
        // The link comes from the server: the engine opens it only when it is an absolute http or https URL.
        var engine = Engine;
        button.OnClickAsObservable().Subscribe(_ => engine.OpenUrl(reply.UpdateUrl)).AddTo(this);
    }

    async Task<OutdatedClientCheckResponse> CheckClientIsOutOfDate()
    {
        var platform = Engine.Platform;
        var reply = await VelstrandFunctions.instance.CheckIfClientIsOutOfDate(
            platform.AppVersion, GetLocalBuildNumber(), platform.PlatformName, platform.InstallMode, DestroyCancellationToken)
            ?? throw new InvalidOperationException("The outdated-build check answered without a reply.");
        // A build numbered 1 is never outdated, whatever the server says.
        if (GetLocalBuildNumber() == 1) reply.IsUpdateAvailable = false;
        return reply;
    }
}
