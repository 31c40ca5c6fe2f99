using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using R3;
using Shell.Settings;
using Simulation;
using Views;

namespace Lobby;

/// <summary>
/// A team colour on the lobby's wall: pressing it asks for that team. It shows as taken while another actor wears the
/// colour, as selected while the local actor does, and can be pressed only when it is neither.
/// </summary>
public sealed class PaintSplotch : Component
{
    public GameTeam Team;
    public Button? button;
    public GameObject? unavailableImage;
    public Image? colorBlindPattern;
    public GameObject? selectedIndicatorImage;

    protected override void Start()
    {
        button?.OnClick.Bind(this, static s => LobbyScreen.instance.SetTeam(s.Team));
        VelstrandClient.instance.Room.Subscribe(this, static (room, s) => s.OnRoom(room)).AddTo(this);
        if (colorBlindPattern is { } pattern)
        {
            if (TeamColors.HasInstance) pattern.Sprite = TeamColors.instance.ColorBlindPatterns[Team];
            if (AccessibilitySettingsManager.HasInstance && AccessibilitySettingsManager.instance.ColorBlindMode is { } mode)
                mode.Subscribe(pattern, static (on, p) => p.GameObject.SetActive(on)).AddTo(this);
            else pattern.GameObject.SetActive(false);
        }
    }

    /// <summary>Taken, selected and pressable for a room; a room without a local actor leaves the splotch as it was.</summary>
    public static (bool Taken, bool Selected, bool Interactable) StateFor(GameTeam team, Room? room, RoomActor? localActor)
    {
        var localTeam = localActor!.Team;
        var taken = LobbyScreen.ActorsOf(room).Exists(a => a.Team == team) && localTeam != team;
        return (taken, team == localTeam, team != localTeam && !taken);
    }

    void OnRoom(Room? room)
    {
        if (room is null || VelstrandClient.instance.LocalActor.CurrentValue is not { } local) return;
        var (taken, selected, interactable) = StateFor(Team, room, local);
        unavailableImage?.SetActive(taken);
        selectedIndicatorImage?.SetActive(selected);
        if (button is not null) button.Interactable = interactable;
    }
}
