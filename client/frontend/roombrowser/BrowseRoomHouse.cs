using Backend.Database;
using Engine.Core;
using Engine.UI;
using Shell;
using Views;

namespace RoomBrowser;

/// <summary>
/// One room's tile in the browser: its players' heads by team, its treehouse, its name, a tint while a round runs
/// and the time that round has left. Joining is the screen's business; the tile only shows that it joins.
/// </summary>
public sealed class BrowseRoomHouse : Component
{
    public const string EndingSoonText = "ending soon";

    public Button? JoinButton;
    public Transform? headsContainer;

    /// <summary>One head: an image, copied under <see cref="headsContainer"/> per player.</summary>
    public GameObject? roomAvatarHeadTemplate;

    public TreehouseRenderer? treehouseRenderer;
    public GameObject? joiningNotice;
    public Color gameStartedTint = new(0.55f, 0.55f, 0.62f, 1f);
    public Text? timeRemaining;
    public GameObject? timeRemainingContainer;
    public Text? houseNameText;
    public int expectedGameDurationMinutes;
    public DateTime? timeGameShouldEnd;
    public bool isStarted;

    protected override void Start() => SetIsJoining(false);

    public void SetIsJoining(bool joining)
    {
        if (JoinButton is not null) JoinButton.Interactable = !joining;
        joiningNotice?.SetActive(joining);
    }

    public void Render(PublicRoomData record, DataSnapshot snapshot)
    {
        RenderHeads(record);
        if (snapshot.HasChild("HouseDecorations")) RenderDecorations(snapshot);
        if (houseNameText is not null) houseNameText.Value = record.RoomName ?? "";
        if (record.TimeStarted >= 1)
        {
            expectedGameDurationMinutes = 5;
            timeGameShouldEnd = DateTime.UnixEpoch.AddSeconds(record.TimeStarted).AddMinutes(expectedGameDurationMinutes);
        }
        else
        {
            timeGameShouldEnd = null;
        }
        isStarted = record.IsStarted;
        timeRemainingContainer?.SetActive(isStarted);
        Tint(isStarted ? gameStartedTint : Color.White);
        UpdateTimeRemaining();
    }

    protected override void Update() => UpdateTimeRemaining();

    /// <summary>"m:ss remaining" against the engine's UTC clock, or "ending soon" once the round should be over.</summary>
    public static string TimeRemainingText(TimeSpan remaining) =>
        remaining > TimeSpan.Zero ? $"{remaining.Minutes:D1}:{remaining.Seconds:D2} remaining" : EndingSoonText;

    void UpdateTimeRemaining()
    {
        if (timeGameShouldEnd is not { } end || timeRemaining is null) return;
        timeRemaining.Value = TimeRemainingText(end - Engine.Clock.GetUtcNow().UtcDateTime);
    }

    void RenderHeads(PublicRoomData record)
    {
        if (headsContainer is null) return;
        SceneUtils.DestroyChildren(headsContainer, excludeInactive: false);
        if (record.Teams is null || roomAvatarHeadTemplate is null) return;
        var colors = TeamColors.HasInstance ? TeamColors.instance : null;
        foreach (var team in record.Teams)
        {
            var head = Engine.Instantiate(roomAvatarHeadTemplate, headsContainer);
            head.SetActive(true);
            if (head.GetComponent<Image>() is { } image) image.Sprite = colors?.GetAvatarHeadSprite(team);
        }
    }

    void RenderDecorations(DataSnapshot snapshot)
    {
        if (treehouseRenderer is null) return;
        var decorations = snapshot.Child("HouseDecorations");
        // The map comes from outside the app: anything but a map of strings leaves the house as it was.
        if (decorations.Value is not Dictionary<string, object?> map || map.Values.Any(v => v is not string))
        {
            Engine.Log.Warning($"The house decorations of room {snapshot.Key} are not a map of names; the house keeps its look.", this);
            return;
        }
        treehouseRenderer.SetDecorations(map.ToDictionary(p => p.Key, p => (object)p.Value!, StringComparer.Ordinal));
    }

    void Tint(Color tint)
    {
        var images = new List<Image>();
        if (treehouseRenderer is not null) images.AddRange(treehouseRenderer.GetComponentsInChildren<Image>(includeInactive: true));
        if (headsContainer is not null)
            foreach (var child in headsContainer.Children) images.AddRange(child.GameObject.GetComponentsInChildren<Image>(includeInactive: true));
        foreach (var image in images) image.Color = tint;
    }
}
