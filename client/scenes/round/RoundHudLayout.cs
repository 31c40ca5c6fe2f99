/*
 * Builds the in-round HUD once, as a tree of widgets under a canvas that is already in a scene.
 * Build checks the engine, registers the bomb key and then runs one helper per area; a helper
 * creates its labels and images and stores them in the fields of the view components that drive
 * them later. The action cards go through a shared Card helper, which supplies the button, tap
 * sound and key chip before the caller adds the card's own component and click action. Nothing is
 * kept in the class, so calling Build again on the same canvas would add everything twice.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Motion;
using Engine.UI;
using SceneInterop;
using Simulation;
using Views;

namespace Scenes;

/// <summary>
/// Builds the round's HUD on the round canvas: the clock (top right) with its low-time beat, the scoreboard chips
/// (top left, after "Back"), the weapons panel under them, the action cards and the bombs card (bottom right, each
/// naming its desktop key), the lag notice, the frame counters, the performance overlay, and the round's music.
/// </summary>
public static class RoundHudLayout
{
    /// <summary>
    /// Only the text on the card. The key that works is the Key.B binding made in Build, so change
    /// the two together.
    /// </summary>
    public const string DropBombKeyName = "B";

    private static readonly Vector2 CardSize = new(190, 236);
    private static readonly Vector2 ChipSize = new(150, 84);
    /// <summary>
    /// Distance between the left edges of neighbouring chips; with chips 150 wide it leaves a gap
    /// of 14.
    /// </summary>
    private const float ChipSpacing = 164;

    /// <summary>
    /// Throws when the canvas has no engine. The helpers rely on this check where they use the
    /// engine without testing it again.
    /// </summary>
    public static void Build(GameObject canvas, RoundData data)
    {
        var engine = canvas.Engine ?? throw new InvalidOperationException("The round canvas is not in a scene.");
        // TryAdd leaves an existing binding in place, so building the HUD for a later round
        // neither fails nor overwrites the keys already set for this button.
        engine.Input.Bindings.TryAdd(Views.BombsCard.DropBombButton, [Key.B]);
        BuildClock(canvas);
        BuildScoreboard(canvas);
        BuildWeaponsPanel(canvas);
        BuildCards(canvas, data);
        BuildPerformance(canvas);
        BuildMusic(canvas);
    }

    private static void BuildClock(GameObject canvas)
    {
        var holder = Kit.Node(canvas, "Clock Holder", Kit.TopRight, new Vector2(230, 104), new Vector2(-24, -20));
        var panel = Kit.Panel(holder, "Clock", KitColors.Night.WithAlpha(0.85f), Kit.Center, new Vector2(230, 104));
        // ClockPanel sits on the holder and refers to the panel below it, so it stays on an active
        // object even if the panel is switched off.
        holder.AddComponent<ClockPanel>().panel = panel.GameObject;
        var text = Kit.Label(panel.GameObject, "Time Remaining", "", 60, KitColors.Cream, Kit.Center, new Vector2(220, 90), new Vector2(0, 3), bold: true);
        // One animator serves both the time read-out and the low-time pulse, which also share the
        // same text.
        var animator = text.GameObject.AddComponent<Animator>();
        var clock = text.GameObject.AddComponent<TimeRemaining>();
        clock.text = text;
        clock.animator = animator;
        // Same 30 seconds as the music's danger threshold in BuildMusic; if only one is changed,
        // the clock and the music turn urgent at different moments.
        clock.lowWatermarkSeconds = 30;
        var pulse = text.GameObject.AddComponent<TimeLowPulse>();
        pulse.animator = animator;
        pulse.text = text;
        pulse.normalColor = KitColors.Cream;
        pulse.lowColor = KitColors.Danger;
    }

    private static void BuildScoreboard(GameObject canvas)
    {
        // Wide enough for eight chip slots, 8 * 164 = 1312 units.
        var row = Kit.Node(canvas, "Scoreboard", Kit.TopLeft, new Vector2(ChipSpacing * 8, 110), new Vector2(430, -22));
        var board = row.AddComponent<BucketScoreboard>();
        board.showCardsForNonExistentPlayers = false;
        foreach (var team in TeamColorsOrder())
        {
            // The slot comes from the team's numeric value, not from a loop count: value 1 sits at
            // x 0 and value 3 at 2 * 164 = 328. A gap in the enum's values would leave a gap in
            // the row.
            var index = (int)team - 1;
            var color = TeamPalette.Of(TeamColors.GetColorLabel(team));
            var chipObject = Kit.Node(row, team + " Chip", Kit.Left, ChipSize, new Vector2(index * ChipSpacing, 8));
            var chip = chipObject.AddComponent<BucketChip>();
            chip.Team = team;
            chip.AnimationSpeed = 2.5f;
            chip.AnimationCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            var background = Kit.Chip(chipObject, "Background", color, Kit.Center, ChipSize);
            // Inside the pill's straight part, faint enough for the percentage over it to stay readable.
            var patternObject = Kit.Fill(chipObject, "Pattern", 8);
            // Replaces the even inset of 8 with a wider one at the sides: 84 / 2 - 8 = 34 units
            // left and right, still 8 above and below. This keeps the pattern out of the most
            // curved part of the rounded ends.
            patternObject.RectTransform.OffsetMin = new Vector2(ChipSize.Y / 2 - 8, 8);
            patternObject.RectTransform.OffsetMax = new Vector2(8 - ChipSize.Y / 2, -8);
            var pattern = patternObject.AddComponent<Image>();
            pattern.Color = Color.White.WithAlpha(0.4f);
            pattern.RaycastTarget = false;
            chip.backgroundImage = background;
            chip.colorBlindPatternImage = pattern;

            var crumbs = Kit.Fill(chipObject, "Falling Crumbs", 4).AddComponent<ChipCrumbs>();
            // A little over halfway from the team colour to white, so the crumbs stand out against
            // the chip they fall from.
            crumbs.color = Color.Lerp(color, Color.White, 0.55f);
            chip.fallingCrumbs = crumbs;

            // Dark ink on light chips, white on dark ones. Pure yellow has a luminance of 0.886
            // and gets ink; pure blue has 0.114 and gets white. Exactly 0.55 gives white.
            var ink = Luminance(color) > 0.55f ? KitColors.Ink : Color.White;
            chip.percentageText = Kit.Label(chipObject, "Percentage", "", 40, ink, Kit.Center, ChipSize, bold: true);
            var label = Kit.Chip(chipObject, "Label", KitColors.Cream, Kit.Bottom, new Vector2(96, 34), new Vector2(0, -16));
            chip.labelTextContainer = label.GameObject;
            chip.labelText = Kit.Label(label.GameObject, "Label Text", "", 22, KitColors.Ink, Kit.Center, new Vector2(96, 34), bold: true);
            // The label starts hidden as a whole, chip and text together, which is why the chip
            // receives the container as well as the text.
            label.GameObject.SetActive(false);
        }
    }

    private static void BuildWeaponsPanel(GameObject canvas)
    {
        var panel = Kit.Panel(canvas, "Weapons Panel", KitColors.Night.WithAlpha(0.8f), Kit.TopLeft, new Vector2(330, 128), new Vector2(160, -180));
        var weapons = panel.GameObject.AddComponent<WeaponsPanel>();
        weapons.readyText = Kit.Label(panel.GameObject, "Ready", "Ready (0)", 30, KitColors.Cream, Kit.Top, new Vector2(300, 40), new Vector2(0, -16), bold: true);
        weapons.capacityText = Kit.Label(panel.GameObject, "Capacity", "Capacity (0)", 24, KitColors.Neutral, Kit.Top, new Vector2(300, 34), new Vector2(0, -56));
        var outer = Kit.Node(panel.GameObject, "Progress Bar", Kit.Bottom, new Vector2(280, 18), new Vector2(0, 22));
        var track = outer.AddComponent<Image>();
        track.Color = KitColors.NightLight;
        track.CornerRadius = 9;
        track.RaycastTarget = false;
        var fill = Kit.Fill(outer, "Inner");
        // The pivot at the left edge keeps that edge still when the bar is resized, so progress
        // grows to the right.
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        var inner = fill.AddComponent<Image>();
        inner.Color = KitColors.Primary;
        inner.CornerRadius = 9;
        inner.RaycastTarget = false;
        var bar = outer.AddComponent<HUDProgressBar>();
        bar.outer = track;
        bar.inner = inner;
        weapons.ProgressBar = bar;
    }

    /// <summary>
    /// Offsets run from the right edge and leave 20 units between cards: the bombs card covers 30
    /// to 200, the launcher 220 to 410, the wall 430 to 620, and the item and remove cards start at
    /// 640. Changing a card's width means moving those to its left.
    /// </summary>
    private static void BuildCards(GameObject canvas, RoundData data)
    {
        var art = ArtKit.For(canvas.Engine!).Round;
        var wall = BuildBuildingCard(canvas, data.PrimaryBuilding, "Space", new Vector2(-430, 40));
        var launcher = BuildBuildingCard(canvas, data.SecondaryBuilding, "Shift", new Vector2(-220, 40));
        BuildBombsCard(canvas, data, art, new Vector2(-30, 40));

        // Shares its position and its key, E, with the remove card. Both start inactive and both
        // are handed to the selector; if they were active together they would overlap.
        var item = Card(canvas, "Item Card", "E", new Vector2(-640, 40), out var itemButton);
        var itemCard = item.AddComponent<ItemInfoCard>();
        itemCard.iconImage = Kit.Icon(item, "Icon", null, Kit.Center, new Vector2(110, 110), new Vector2(0, 18));
        itemCard.nameText = Kit.Label(item, "Name", "", 26, KitColors.Ink, Kit.Bottom, new Vector2(180, 34), new Vector2(0, 62), bold: true);
        Kit.Label(item, "Action", "Pick up", 22, KitColors.InkSoft, Kit.Bottom, new Vector2(180, 30), new Vector2(0, 32));
        // The card is passed as the bound target and the lambda is static, so it captures nothing.
        itemButton.OnClick.Bind(itemCard, static card => card.PickUp());
        item.SetActive(false);

        var remove = Card(canvas, "Remove Building Card", "E", new Vector2(-640, 40), out var removeButton);
        var removeCard = remove.AddComponent<RemoveBuildingInfoCard>();
        removeCard.teamBanner = Banner(remove);
        removeCard.iconImage = Kit.Icon(remove, "Icon", null, Kit.Center, new Vector2(110, 110), new Vector2(0, 18));
        var pattern = Kit.Icon(remove, "Pattern", null, Kit.Center, new Vector2(110, 110), new Vector2(0, 18));
        // Stretches the pattern over the full 110 by 110 square instead of keeping the sprite's
        // proportions.
        pattern.PreserveAspect = false;
        pattern.Color = Color.White.WithAlpha(0.6f);
        pattern.GameObject.AddComponent<Canvas>();
        removeCard.colorBlindPattern = pattern;
        Kit.Label(remove, "Action", "Remove", 26, KitColors.Ink, Kit.Bottom, new Vector2(180, 34), new Vector2(0, 44), bold: true);
        removeButton.OnClick.Bind(removeCard, static card => card.RemoveBuilding());
        remove.SetActive(false);

        // Placed on its own object because the cards it refers to can be inactive.
        var selector = canvas.CreateChild("Interact Button Selector", ui: true).AddComponent<InteractButtonSelector>();
        selector.ItemCard = item;
        selector.RemoveBuildingCard = remove;
        selector.WallCard = wall;
        selector.MissileLauncherCard = launcher;
    }

    /// <summary>
    /// The asset supplies the object's name and the visible label, and goes into both of the card's
    /// asset fields. The key argument is display text only; no input is bound here.
    /// </summary>
    private static GameObject BuildBuildingCard(GameObject canvas, Simulation.Features.Buildings.BuildingAsset building, string key, Vector2 position)
    {
        var go = Card(canvas, building.Name + " (BuildingCard)", key, position, out var button);
        var card = go.AddComponent<BuildingCard>();
        card.building = building;
        card.buildingAsset = building;
        card.teamBanner = Banner(go);
        card.icon = Kit.Icon(go, "Icon", null, Kit.Center, new Vector2(110, 110), new Vector2(0, 22));
        // Same size and place as the icon and created after it, so it lies over the icon at 0.6
        // alpha.
        var pattern = Kit.Icon(go, "Pattern", null, Kit.Center, new Vector2(110, 110), new Vector2(0, 22));
        pattern.PreserveAspect = false;
        pattern.Color = Color.White.WithAlpha(0.6f);
        card.colorBlindPattern = pattern;
        card.label = Kit.Label(go, "Label", building.Name, 21, KitColors.Ink, Kit.Bottom, new Vector2(184, 34), new Vector2(0, 62), bold: true);
        card.label.WordWrap = false;
        card.quantityText = Kit.Label(go, "Quantity", "", 26, KitColors.InkSoft, Kit.Bottom, new Vector2(180, 32), new Vector2(0, 32), bold: true);
        var scrim = Kit.Fill(go, "Scrim", 8).AddComponent<Image>();
        scrim.Color = KitColors.Scrim.WithAlpha(0.55f);
        scrim.CornerRadius = 22;
        // Taps pass through the scrim to the button below, so a dimmed card still gets its Press
        // and can answer with the refusal sound.
        scrim.RaycastTarget = false;
        scrim.GameObject.SetActive(false);
        card.scrims = [scrim.GameObject];
        // The key stays readable on a dimmed card.
        go.Transform.Find("Key")!.SetAsLastSibling();
        card.onTapWhileDimmed.Bind(card, static c => PlayCardSound(c, "ConstructFail"));
        button.OnClick.Bind(card, static c => c.Press());
        return go;
    }

    private static void BuildBombsCard(GameObject canvas, RoundData data, RoundArt art, Vector2 position)
    {
        // Smaller than the default card, so its icon and labels have their own sizes and offsets.
        var go = Card(canvas, "Bombs Card", DropBombKeyName, position, out var button, new Vector2(170, 200));
        var card = go.AddComponent<BombsCard>();
        card.asset = data.Bomb;
        Kit.Icon(go, "Icon", art.Bomb, Kit.Center, new Vector2(100, 100), new Vector2(0, 16));
        Kit.Label(go, "Label", "Bomb", 24, KitColors.Ink, Kit.Bottom, new Vector2(160, 30), new Vector2(0, 52), bold: true);
        card.quantityText = Kit.Label(go, "Quantity", "", 26, KitColors.InkSoft, Kit.Bottom, new Vector2(160, 30), new Vector2(0, 26), bold: true);
        button.OnClick.Bind(card, static c => c.DropBomb());
    }

    /// <summary>A pressable card in the kit's look, anchored at the lower right, with its key named in a chip at its top right.</summary>
    private static GameObject Card(GameObject canvas, string name, string key, Vector2 position, out Button button, Vector2? size = null)
    {
        // Without an explicit size the card is 190 by 236.
        var cardSize = size ?? CardSize;
        var background = Kit.Card(canvas, name, Color.White, Kit.BottomRight, cardSize, position);
        var go = background.GameObject;
        button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = Kit.ButtonColors;
        var source = go.AddComponent<AudioSource>();
        // Routed to the sound effects output, so card sounds are mixed apart from the music.
        source.Output = canvas.Engine!.Audio.Mixer.SoundEffects;
        // Bound here, before the caller binds the card's own action to the same click event, so
        // callers need not add a tap sound.
        button.OnClick.Bind(source, static s => PlayCardSound(s, "CardTap"));
        // The width grows with the key's name but not below 56: "E" gives 18 + 24 = 42 and is
        // raised to 56, "Space" gives 90 + 24 = 114. BuildBuildingCard looks the chip up by the
        // name "Key", so renaming it breaks that lookup.
        var chip = Kit.Chip(go, "Key", KitColors.Ink, Kit.TopRight, new Vector2(Math.Max(56, 18 * key.Length + 24), 38), new Vector2(-14, 8));
        Kit.Label(chip.GameObject, "Key Name", key, 22, KitColors.Cream, Kit.Center, chip.RectTransform.SizeDelta, bold: true);
        return go;
    }

    /// <summary>A round sound from the card's own source (a press's tap, a dimmed card's refusal).</summary>
    private static void PlayCardSound(Component card, string sound)
    {
        // Looks for the source on the same object as the given component; without one the call
        // does nothing. Card adds the source, so components placed on its result can use this.
        if (card.GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(RoundSounds.For(card.Engine)[sound]);
        }
    }

    /// <summary>
    /// The strip is returned without a colour set; the caller stores it in the card's teamBanner
    /// field.
    /// </summary>
    private static Image Banner(GameObject card)
    {
        var banner = Kit.Node(card, "Team Banner", Kit.TopLeft, new Vector2(60, 14), new Vector2(18, -18)).AddComponent<Image>();
        banner.CornerRadius = 7;
        banner.RaycastTarget = false;
        return banner;
    }

    /// <summary>
    /// The controller is searched for on the scene's root objects only, not their children, so it
    /// must sit on a root object that exists before the HUD is built.
    /// </summary>
    private static void BuildPerformance(GameObject canvas)
    {
        // The scene is still being built: its controller is not registered yet.
        var controller = canvas.Scene!.GetRootGameObjects().Select(root => root.GetComponent<SimulationController>()).FirstOrDefault(c => c is not null);
        // The notice hides itself, so its component sits on an object that stays active and hears the controller.
        var holder = Kit.Node(canvas, "Performance Issues", Kit.Top, new Vector2(420, 76), new Vector2(0, -250));
        var notice = Kit.Panel(holder, "Lag Notice", KitColors.Danger, Kit.Center, new Vector2(420, 76)).GameObject;
        var lag = holder.AddComponent<PerformanceIssuesNotification>();
        // Null when no root object carries a controller; the build continues in that case.
        lag.SimulationController = controller;
        lag.Notification = notice;
        lag.text = Kit.Label(notice, "Text", "", 32, Color.White, Kit.Center, new Vector2(400, 60), new Vector2(0, 3), bold: true);
        notice.SetActive(false);

        var counters = canvas.CreateChild("Frame Hiccups", ui: true);
        var hiccups = counters.AddComponent<FrameHiccupsIndicator>();
        // Placed under the clock, whose holder ends 20 + 104 = 124 units below the top edge; the
        // counters start at 128.
        hiccups.text = Kit.Label(canvas, "Frame Counters", "", 22, KitColors.Cream.WithAlpha(0.7f), Kit.TopRight, new Vector2(230, 30), new Vector2(-24, -128));
        hiccups.refreshIntervalSeconds = 0.5f;

        var overlay = Kit.Panel(canvas, "Performance Overlay", KitColors.Night.WithAlpha(0.75f), Kit.Top, new Vector2(640, 52), new Vector2(0, -150)).GameObject;
        overlay.AddComponent<PerfStatsOverlay>().text = Kit.Label(overlay, "Stats", "", 24, KitColors.Cream, Kit.Center, new Vector2(620, 44), new Vector2(0, 2));
        // The overlay starts hidden, so the component concerned with enabling it goes on a
        // separate object that stays active.
        overlay.SetActive(false);
        canvas.CreateChild("Enable Perf Overlay If Needed", ui: true).AddComponent<EnablePerfOverlayIfNeeded>();
    }

    private static void BuildMusic(GameObject canvas)
    {
        var engine = canvas.Engine!;
        var sounds = RoundSounds.For(engine);
        var go = canvas.CreateChild("In-Game Music", ui: true);
        var source = go.AddComponent<AudioSource>();
        source.Clip = sounds["RoundMusic"];
        source.Loop = true;
        source.Volume = 0.55f;
        // Goes to the music output, with the clip's own volume of 0.55 applied before it.
        source.Output = engine.Audio.Mixer.Music;
        var player = go.AddComponent<BackgroundMusicInGame>();
        player.audioSource = source;
        player.drumHit = sounds["DrumHit"];
        player.dangerPointsThreshold = 80;
        // Keep equal to the clock's lowWatermarkSeconds so that sound and display change together.
        player.dangerSecondsRemainingThreshold = 30;
        // A pitch of 1.12 plays the loop 12 percent faster and about two semitones higher.
        player.dangerAudioPitch = 1.12f;
    }

    /// <summary>
    /// Enum.GetValues returns the values in ascending order, so chips are created from left to
    /// right. None is left out because it has no chip.
    /// </summary>
    private static IEnumerable<GameTeam> TeamColorsOrder() =>
        Enum.GetValues<GameTeam>().Where(team => team != GameTeam.None);

    /// <summary>
    /// The weights add up to 1, so for channels from 0 to 1 the result runs from 0 for black to 1
    /// for white; alpha is ignored.
    /// </summary>
    private static float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
