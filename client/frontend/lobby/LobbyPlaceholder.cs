using System.Globalization;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using R3;
using Shell;

namespace Lobby;

/// <summary>
/// Where a join lands until the lobby screen exists: says so plainly, shows the room's game code and how many players
/// are in it, and leaves the room back to the main menu.
/// </summary>
public sealed class LobbyPlaceholder : Component
{
    public Text? gameCodeText;
    public Text? playersText;
    public SceneReference mainMenuScene;

    protected override void Start()
    {
        var client = VelstrandClient.instance;
        client.GameCode.Subscribe(this, static (code, p) => p.ShowCode(code)).AddTo(this);
        client.Room.Subscribe(this, static (room, p) => p.ShowPlayers(room)).AddTo(this);
    }

    void ShowCode(string? code)
    {
        if (gameCodeText is not null) gameCodeText.Value = string.IsNullOrEmpty(code) ? "…" : code;
    }

    void ShowPlayers(Room? room)
    {
        if (playersText is null) return;
        var count = room?.Actors?.Count(a => a is not null) ?? 0;
        playersText.Value = count == 1 ? "1 player in the room" : count.ToString(CultureInfo.InvariantCulture) + " players in the room";
    }

    /// <summary>Bound to the leave button: leaves the room and the server, then returns to the main menu.</summary>
    public void Leave() => LeaveAsync().Forget();

    async Task LeaveAsync()
    {
        var overlay = GetReadyScreen.instance;
        overlay.Show();
        try
        {
            await VelstrandClient.instance.LeaveRoomAndDisconnectFromServerAsync();
        }
        finally
        {
            // Back to the menu even when the goodbye could not be sent: the connection is gone either way.
            await SceneController.instance.SwitchToSceneAsync(mainMenuScene);
            overlay.Hide();
        }
    }
}
