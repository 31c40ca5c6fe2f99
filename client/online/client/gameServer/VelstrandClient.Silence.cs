using System.Globalization;
using Engine.Tasks;
using Networking.Messages.ServerToClient;
using R3;
using Shell;

namespace Networking;

// A started round gets a frame every 50 ms; a server that stops sending them is frozen or cut off even while its
// connection looks open. The player hears of it after a few seconds and is taken out after a longer silence.
public sealed partial class VelstrandClient
{
    /// <summary>The overlay's line while frames are missing.</summary>
    public const string ServerSilentText = "Waiting for the game server…";

    /// <summary>Seconds without a frame in a started round before the player is told.</summary>
    public float serverSilenceNoticeSeconds = 3f;

    /// <summary>Seconds without a frame in a started round before the connection is given up as lost.</summary>
    public float serverSilenceLimitSeconds = 20f;

    readonly ReactiveProperty<bool> _serverSilent = new(false);
    float _silentFrameTime;
    long _lastFrameTimestamp;
    string? _textBeforeNotice;
    bool _noticeShowing;

    /// <summary>Whether a started round has gone <see cref="serverSilenceNoticeSeconds"/> without a frame.</summary>
    public ReadOnlyReactiveProperty<bool> ServerSilent => _serverSilent;

    void WatchForSilence() =>
        Socket.EveryVelstrandMessage<SimulationFrameMessage>().Subscribe(this, static (_, client) => client.FrameArrived()).AddTo(this);

    /// <summary>
    /// Silence counts in frame time, like every time-out of the client, and in real time too: a client that steps its
    /// frames faster than real time (catching up) must not take the server for gone.
    /// </summary>
    protected override void Update()
    {
        if (!_connectionHoldsRoom || _room.Value is not { State: RoomState.Started })
        {
            FrameArrived();
            return;
        }

        _silentFrameTime += Engine.Time.DeltaTime;
        var silent = Math.Min(_silentFrameTime, Engine.Clock.GetElapsedTime(_lastFrameTimestamp).TotalSeconds);
        if (silent >= serverSilenceLimitSeconds)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[VelstrandClient] No frame from the game server for {0:F0} s; giving the connection up", silent), this);
            FrameArrived();
            Socket.DropConnection();
            return;
        }

        if (silent >= serverSilenceNoticeSeconds && !_serverSilent.Value)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[VelstrandClient] No frame from the game server for {0:F0} s", silent), this);
            _serverSilent.Value = true;
            ShowSilenceNotice();
        }
    }

    void FrameArrived()
    {
        _silentFrameTime = 0;
        _lastFrameTimestamp = Engine.Clock.GetTimestamp();
        if (!_serverSilent.Value) return;
        _serverSilent.Value = false;
        HideSilenceNotice();
    }

    void ShowSilenceNotice()
    {
        if (!GetReadyScreen.HasInstance || GetReadyScreen.instance is not { loadingText: { } text } screen || screen.IsShowing) return;
        _textBeforeNotice = text.Value;
        screen.SetLoadingText(ServerSilentText);
        screen.Show();
        _noticeShowing = true;
    }

    void HideSilenceNotice()
    {
        if (!_noticeShowing) return;
        _noticeShowing = false;
        if (!GetReadyScreen.HasInstance) return;
        var screen = GetReadyScreen.instance;
        screen.Hide();
        if (_textBeforeNotice is { } before) screen.SetLoadingText(before);
    }
}
