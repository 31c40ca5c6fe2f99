/*
 * Mirrors two reactive properties of the VelstrandClient singleton into two optional texts. Start
 * subscribes to both, and each replays its current value at once, so the texts are filled without
 * waiting for a change. AddTo ties the subscriptions to this component's lifetime.
 */
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace Networking;

/// <summary>Shows the game-server client's status as one coloured letter and, beside it, the room's game code while there is one.</summary>
public sealed class ConnectionStatusIndicator : Component
{
    public Text? Text;
    public Text? RoomCodeText;
    public Color DisconnectedColor = new(0.85f, 0.2f, 0.2f, 1f);
    public Color ReconnectingColor = new(0.95f, 0.75f, 0.2f, 1f);
    public Color ConnectedColor = new(0.3f, 0.8f, 0.35f, 1f);

    protected override void Start()
    {
        var client = VelstrandClient.instance;
        client.Status.Subscribe(this, static (status, indicator) => indicator.SetStatus(status)).AddTo(this);
        client.GameCode.Subscribe(this, static (code, indicator) => indicator.ShowGameCode(code)).AddTo(this);
    }

    public void SetStatus(ConnectionStatus status)
    {
        if (Text is null) return;
        // Connecting and Connected both shorten to "C", so only the colour set next tells them
        // apart; Connecting takes ReconnectingColor through the default case.
        Text.Value = status.ToString()[..1];
        Text.Color = status switch
        {
            ConnectionStatus.Disconnected => DisconnectedColor,
            ConnectionStatus.Connected => ConnectedColor,
            _ => ReconnectingColor,
        };
    }

    void ShowGameCode(string? code)
    {
        if (RoomCodeText is null) return;
        // A failed lookup's "????" is not empty, so it stays visible.
        RoomCodeText.GameObject.SetActive(!string.IsNullOrEmpty(code));
        RoomCodeText.Value = code ?? "";
    }
}
