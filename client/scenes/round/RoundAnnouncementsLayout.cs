using System.Numerics;
using Content.Art;
using Content.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using FixedMath;
using SceneInterop;
using Simulation.Content;
using Simulation.Features.Announcements;
using Views;

namespace Scenes;

/// <summary>
/// Builds the round's announcements: the three announcers (joined to a networked round's system list through the
/// controller), the players-leaving announcer, and the display with its bubble template, at the top centre of the
/// HUD under the scoreboard. The announcements' texts and earcons are designer data in the shipped folder.
/// </summary>
public static class RoundAnnouncementsLayout
{
    public const string LeadGainedKey = "LeadGained";
    public const string LeadLostKey = "LeadLost";
    public const string YouReachedThresholdKey = "YouReachedThreshold";
    public const string EnemyReachedThresholdKey = "EnemyReachedThreshold";
    public const string TimeRemainingKey = "TimeRemaining";
    public const string PlayerLeftKey = "PlayerLeft";

    /// <summary>Percentages of the map's worth a leading team is told it has reached.</summary>
    public static readonly int[] ScoreThresholds = [25, 50, 75];

    /// <summary>Seconds left at which the clock is announced.</summary>
    public static readonly int[] TimeThresholds = [300, 120, 60, 30, 10];

    public static readonly Type[] AnnouncerTypes = [typeof(ScoreAnnouncer), typeof(LeadAnnouncer), typeof(TimeAnnouncer)];

    public static readonly Vector2 BubbleSize = new(640, 96);

    /// <summary>Adds the announcers to <paramref name="scene"/> and names them to its controller.</summary>
    public static void AddAnnouncers(Scene scene, SimulationController controller, string assetsFolder)
    {
        var assets = SimulationAssetLoader.LoadFolder(assetsFolder);
        AnnouncementAsset Asset(string key) => assets.Assets.OfType<AnnouncementAsset>().SingleOrDefault(a => a.AssetKey == key)
            ?? throw new InvalidDataException($"The simulation data in '{assetsFolder}' has no announcement '{key}'.");

        var go = scene.CreateObject("Announcers");
        go.SetActive(false);
        var score = go.AddComponent<ScoreAnnouncer>();
        score.YouReachedThresholdAsset = Asset(YouReachedThresholdKey);
        score.EnemyReachedThresholdAsset = Asset(EnemyReachedThresholdKey);
        score.Thresholds = ScoreThresholds.Select(fp.FromInt).ToList();
        var lead = go.AddComponent<LeadAnnouncer>();
        lead.LeadGainedAsset = Asset(LeadGainedKey);
        lead.LeadLostAsset = Asset(LeadLostKey);
        var time = go.AddComponent<TimeAnnouncer>();
        time.AnnouncementAsset = Asset(TimeRemainingKey);
        time.Thresholds = TimeThresholds.ToList();
        go.AddComponent<AnnounceWhenPlayersLeave>().announcement = Asset(PlayerLeftKey);
        go.SetActive(true);
        controller.announcerTypes = AnnouncerTypes.ToList();
    }

    /// <summary>The display on the HUD canvas; its bubble template waits, inactive, outside it.</summary>
    public static AnnouncementUI AddDisplay(GameObject canvas)
    {
        var templates = Kit.Node(canvas, "Announcement Templates", Kit.Top, BubbleSize);
        templates.SetActive(false);
        var display = Kit.Node(canvas, "Announcements", Kit.Top, BubbleSize, new Vector2(0, -150));
        display.SetActive(false);
        var ui = display.AddComponent<AnnouncementUI>();
        ui.AnnouncementPrefab = BuildBubble(templates);
        ui.audioSource = display.AddComponent<AudioSource>();
        display.SetActive(true);
        return ui;
    }

    /// <summary>
    /// A bubble: a team-coloured panel hanging from the bubble's top with the head (and hat) at its left and the
    /// message beside it, faded as one.
    /// </summary>
    public static GameObject BuildBubble(GameObject parent)
    {
        var go = Kit.Node(parent, "Announcement Bubble", Kit.Top, BubbleSize);
        var bubble = go.AddComponent<AnnouncementBubble>();
        bubble.canvasGroup = go.AddComponent<CanvasGroup>();
        var background = Kit.Chip(go, "Background", KitColors.Night.WithAlpha(0.92f), Kit.Top, BubbleSize);
        bubble.backgroundImage = background;
        var panel = background.GameObject;
        bubble.iconImage = Kit.Icon(panel, "Icon", null, Kit.Left, new Vector2(80, 80), new Vector2(16, -4));
        bubble.iconHatImage = Kit.Icon(bubble.iconImage.GameObject, "Hat", null, Kit.Top, new Vector2(56, 56), new Vector2(0, 24));
        bubble.text = Kit.Label(panel, "Message", "", 34, Color.White, Kit.Left, new Vector2(BubbleSize.X - 140, 80), new Vector2(112, 0),
            bold: true, alignment: TextAnchor.MiddleLeft);
        return go;
    }
}
