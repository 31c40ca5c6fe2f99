/*
 * Assembles the end-of-round screen in one pass and leaves it to other components to run. Build
 * makes the canvas and a GameOverScreen on it, then fills that component's fields with the widgets
 * that the private helpers return, so a widget left unassigned is one the screen cannot reach. Two
 * results go outside the canvas: the fireworks hang under the camera object, and the countdown is
 * handed to the leave button. The class keeps no state between calls, so a second Build would add
 * a second set. Scrim, row template and fireworks are left inactive.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Engine.Core;
using Engine.UI;
using Engine.World2D;
using Shell;
using Shell.Store;
using Shell.Widgets;
using Views;

namespace Scenes;

/// <summary>
/// Builds the end of the round on its own canvas: the scrim and the game-over modal (headline, time left, the winner's
/// pig, the ranking with its header row), the countdown back to the lobby with its coins-earned modal, and fireworks
/// that go off round the camera. The round's leave button stops the countdown.
/// </summary>
public static class RoundEndLayout
{
    public const int SortingOrder = 60;
    public const string MultiplayerHeadline = "THE WINNERS";
    public const string CountdownCaption = "Back to the lobby in";

    static readonly Vector2 ModalSize = new(1360, 800);
    static readonly Vector2 RowSize = new(800, 78);
    /// <summary>Where the fireworks go off round the camera, in cells: beside and above the modal, which covers the middle.</summary>
    static readonly Vector2[] FireworkPlaces = [new(-8.6f, 2.8f), new(8.6f, -1.6f), new(-3.6f, 5.2f), new(8.6f, 3.2f), new(-8.6f, -2f), new(3.8f, 5.2f)];

    /// <summary>
    /// The camera object becomes the parent of the fireworks, and the leave button must already
    /// exist, because the last step stores the countdown in it.
    /// </summary>
    public static void Build(Scene scene, GameObject cameraObject, LeaveGameButton leave)
    {
        var engine = scene.Engine;
        var art = ArtKit.For(engine);
        var canvas = Kit.Canvas(scene, "Round End Canvas", SortingOrder);
        var screen = canvas.AddComponent<GameOverScreen>();

        // Created before the modal so that, as the earlier sibling, it is drawn beneath it. The
        // CanvasGroup gives the screen one alpha for the whole scrim, on top of the colour's own
        // 0.4.
        var scrim = Kit.Backdrop(canvas, "Full Screen Scrim", KitColors.Scrim with { A = 0.4f }).GameObject;
        screen.fullScreenScrim = scrim.AddComponent<CanvasGroup>();
        scrim.SetActive(false);

        var modal = Kit.Panel(canvas, "Game Over Modal", KitColors.Cream, Kit.Center, ModalSize).GameObject;
        screen.gameOverModal = modal;
        screen.winnerText = Kit.Label(modal, "Winner Text", MultiplayerHeadline, 72, KitColors.Ink, Kit.Top, new Vector2(1200, 100), new Vector2(0, -30), bold: true);
        screen.remainingTime = Kit.Label(modal, "Remaining Time", "", 40, KitColors.InkSoft, Kit.Top, new Vector2(800, 56), new Vector2(0, -126));
        screen.winnerAvatar = BuildWinner(modal, art);
        (screen.rowContainer, screen.headerRow) = BuildRanking(modal);
        // The template gets no parent here, so it is not one of the rows in the container.
        screen.rowTemplate = BuildRowTemplate(art);
        screen.fireworksContainer = BuildFireworks(cameraObject);

        leave.backToLobbyCountdown = BuildCountdown(canvas, art, engine);
    }

    /// <summary>
    /// Creation order is drawing order: glow, body, shirt, arms, hat. The body, shirt, arms and hat
    /// start without a sprite; the component receives the avatar library along with the images.
    /// </summary>
    static WinnerAvatar BuildWinner(GameObject modal, ArtKit art)
    {
        var holder = Kit.Node(modal, "Winner Avatar", Kit.Left, new Vector2(420, 520), new Vector2(60, -40));
        var winner = holder.AddComponent<WinnerAvatar>();
        winner.library = art.Round.Avatar;
        Kit.Sliced(holder, "Glow", art.Ui.Glow, KitColors.Glow.WithAlpha(0.6f), Kit.Center, new Vector2(380, 380), new Vector2(0, 40));
        // Side of one avatar cell in canvas units. The cell is centred at y 40, so its bottom edge
        // is at 40 - 180 = -140. The hat's centre is therefore -140 + (FeetY + 0.93) * 360, which
        // is 194.8 plus 360 times FeetY, and the hat is 0.62 * 360 = 223.2 units wide.
        const float size = 360;
        // The avatar's parts are one cell square each, drawn over one another.
        winner.body = Kit.Icon(holder, "Body", null, Kit.Center, new Vector2(size), new Vector2(0, 40));
        winner.shirt = Kit.Icon(holder, "Shirt", null, Kit.Center, new Vector2(size), new Vector2(0, 40));
        winner.arms = Kit.Icon(holder, "Arms", null, Kit.Center, new Vector2(size), new Vector2(0, 40));
        // The hat sits where it sits on the pig in the world: 0.93 of a cell above the feet, 0.62 of a cell wide.
        winner.hat = Kit.Icon(holder, "Hat", null, Kit.Center, new Vector2(0.62f * size), new Vector2(0, 40 - size / 2 + (PigArt.FeetY + 0.93f) * size));
        winner.nameText = Kit.Label(holder, "Winner Name", "", 40, KitColors.Ink, Kit.Bottom, new Vector2(420, 60), new Vector2(0, 10), bold: true);
        return winner;
    }

    /// <summary>
    /// The header is the container's first child, so the layout group puts it above rows added
    /// later. At 78 units a row plus 6 of spacing, the header and five rows take 6 * 84 - 6 = 498
    /// of the 560 units; a sixth row would need 582.
    /// </summary>
    static (Transform Container, GameObject Header) BuildRanking(GameObject modal)
    {
        var container = Kit.Node(modal, "Rows", Kit.Right, new Vector2(RowSize.X, 560), new Vector2(-60, -50));
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        var header = Kit.Node(container, "Header Row", Kit.TopLeft, RowSize);
        // The header's labels use the same anchors and horizontal offsets as the row template (10
        // and 180 from the left, 20 from the right), so move both together to keep the columns
        // aligned.
        Kit.Label(header, "Position", "#", 30, KitColors.InkSoft, Kit.Left, new Vector2(80, 60), new Vector2(10, 0), bold: true);
        Kit.Label(header, "Player", "Team", 30, KitColors.InkSoft, Kit.Left, new Vector2(400, 60), new Vector2(180, 0), bold: true, alignment: TextAnchor.MiddleLeft);
        Kit.Label(header, "Percentage", "Score", 30, KitColors.InkSoft, Kit.Right, new Vector2(160, 60), new Vector2(-20, 0), bold: true, alignment: TextAnchor.MiddleRight);
        return (container.Transform, header);
    }

    static ScoreboardRow BuildRowTemplate(ArtKit art)
    {
        var row = new GameObject("Scoreboard Row", ui: true);
        // Switched off before the components are added and never switched on here, so the template
        // itself is not shown.
        row.SetActive(false);
        row.RectTransform.SizeDelta = RowSize;
        var view = row.AddComponent<ScoreboardRow>();
        var background = Kit.Fill(row, "Background").AddComponent<Image>();
        background.Color = KitColors.Neutral.WithAlpha(0.55f);
        background.CornerRadius = 16;
        background.RaycastTarget = false;
        view.backgroundImage = background;
        view.positionText = Kit.Label(row, "Position", "", 40, KitColors.Ink, Kit.Left, new Vector2(80, 70), new Vector2(10, 0), bold: true);
        view.avatarHeadImage = Kit.Icon(row, "Head", art.Ui.PreviewPig, Kit.Left, new Vector2(66, 66), new Vector2(100, 0));
        view.playerNameText = Kit.Label(row, "Player Name", "", 36, KitColors.Ink, Kit.Left, new Vector2(420, 70), new Vector2(180, 0), alignment: TextAnchor.MiddleLeft);
        view.percentageText = Kit.Label(row, "Percentage", "", 40, KitColors.Ink, Kit.Right, new Vector2(160, 70), new Vector2(-20, 0), bold: true,
            alignment: TextAnchor.MiddleRight);
        return view;
    }

    /// <summary>Bursts round the edges of the view, each going off once when the screen activates it.</summary>
    static ParticleSystemColorizer BuildFireworks(GameObject cameraObject)
    {
        var container = cameraObject.CreateChild("Fireworks");
        var colorizer = container.AddComponent<ParticleSystemColorizer>();
        for (var i = 0; i < FireworkPlaces.Length; i++)
        {
            // The place is relative to the camera, so the burst keeps its spot in the view when
            // the camera moves. With a Rate of 0, particles come only from the burst of 90, and
            // they grow from 0.14 to 0.3 over their life.
            var go = container.CreateChild("Firework " + i);
            go.Transform.LocalPosition = new Vector3(FireworkPlaces[i], 0);
            var emitter = go.AddComponent<ParticleEmitter>();
            (emitter.Burst, emitter.Rate, emitter.Duration, emitter.PlayOnAwake) = (90, 0, 0.05f, true);
            (emitter.Speed, emitter.SpeedMin, emitter.Lifetime, emitter.Gravity) = (3.2f, 1.2f, 1.4f, 1.2f);
            (emitter.Size, emitter.EndSize, emitter.SortingOrder) = (0.14f, 0.3f, DrawOrder.Effects + 100);
            // PlayOnAwake is set, so the inactive state is what holds the burst back.
            go.SetActive(false);
        }

        return colorizer;
    }

    static BackToLobbyCountdown BuildCountdown(GameObject canvas, ArtKit art, GameEngine engine)
    {
        var holder = Kit.Node(canvas, "Back To Lobby", Kit.Bottom, new Vector2(10, 10));
        // Kept inactive while the fields are filled and switched on again as the last step, so the
        // countdown does not become active half wired. New fields belong between the two calls.
        holder.SetActive(false);
        var countdown = holder.AddComponent<BackToLobbyCountdown>();
        countdown.LobbyScene = new SceneReference(ScenePaths.Lobby);
        var display = Kit.Chip(holder, "Countdown Display", KitColors.Night, Kit.Bottom, new Vector2(620, 96), new Vector2(0, 40)).GameObject;
        Kit.Label(display, "Caption", CountdownCaption, 36, KitColors.Cream, Kit.Left, new Vector2(440, 80), new Vector2(30, 0), alignment: TextAnchor.MiddleLeft);
        countdown.secondsRemainingText = Kit.Label(display, "Seconds Remaining", "", 52, KitColors.Primary, Kit.Right, new Vector2(120, 80), new Vector2(-30, 0), bold: true);
        // The display is a child of the holder, so hiding it leaves the countdown component's own
        // object active.
        countdown.countdownDisplay = display;
        countdown.coinsModalTemplate = CoinsEarnedModalTemplate.Build(art, SoundKit.For(engine));
        holder.SetActive(true);
        return countdown;
    }
}
