/*
 * Waits for the simulation controller to report the ended state, then runs the closing sequence
 * once per report. Input is switched off first, and without a winning team the sequence stops
 * there. Otherwise the solo time, scrim, ranking and winner's avatar are filled in from the
 * simulation's team entities, the modal slides into place, and only then do the fireworks go off
 * one by one. The waits use the component's destroy token, so they end with the screen.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Tasks;
using Engine.UI;
using Engine.World2D;
using SceneInterop;
using Simulation;
using Simulation.Features.Teams;

namespace Views;

/// <summary>
/// The end-of-round modal, shown once the controller reports the round ended: the ranking of every team by
/// percentage, the winning team's pig, the time left in a solo round, and fireworks in the winning colour.
/// </summary>
public sealed class GameOverScreen : Component
{
    public const string RemainingTimeFormat = "{0:D1}:{1:D2} remaining";
    public const string SoloHeadline = "GAME OVER";

    public WinnerAvatar? winnerAvatar;
    public ScoreboardRow? rowTemplate;
    public Transform? rowContainer;
    public Text? winnerText;
    public Text? remainingTime;
    public GameObject? headerRow;
    public CanvasGroup? fullScreenScrim;
    public GameObject? gameOverModal;
    public ParticleSystemColorizer? fireworksContainer;
    /// <summary>
    /// Seconds for both the scrim's fade and the modal's slide, which keeps the two in step.
    /// </summary>
    public float scaleInDuration = 0.6f;

    SimulationController? controller;
    GameTeam winningTeam;

    /// <summary>The team whose pig and fireworks the screen shows; None until the round ends with a winner.</summary>
    public GameTeam WinningTeam => winningTeam;

    protected override void Start()
    {
        gameOverModal?.SetActive(false);
        controller = SimulationController.instance;
        controller.StateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.StateChanged -= OnStateChanged;
    }

    void OnStateChanged(SimulationState state)
    {
        if (state == SimulationState.Ended) OnGameEnded().Forget();
    }

    async Task OnGameEnded()
    {
        DisableJoystick();
        var teams = TeamUtils.GetTeamEntities().ToList();
        // Tied teams can each carry the flag; the first in entity order supplies the avatar and
        // the fireworks colour.
        var winner = teams.FirstOrDefault(team => team.isWinner);
        if (winner is null)
        {
            Engine.Log.Warning("No winner!", this);
            return;
        }

        ShowSoloTime();
        if (fullScreenScrim is not null)
        {
            fullScreenScrim.GameObject.SetActive(true);
            fullScreenScrim.Alpha = 0;
            fullScreenScrim.FadeTo(1, scaleInDuration).SetEase(Ease.InOutCirc);
        }

        gameOverModal?.SetActive(true);
        BuildRanking(teams);
        // Must be set before UpdateWinnerAvatar, which reads the field rather than taking an
        // argument.
        winningTeam = winner.teamIdentity.Value;
        UpdateWinnerAvatar();

        if (gameOverModal is not null)
        {
            var modal = gameOverModal.Transform;
            // The laid-out height is read before the modal is moved down, since it is where the
            // slide has to end.
            var laidOut = modal.LocalPosition.Y;
            modal.LocalPosition = modal.LocalPosition with { Y = -1080 };
            var slide = modal.LocalMoveYTo(laidOut, scaleInDuration).SetEase(Ease.InOutCirc);
            await Frame.WaitUntil(() => !slide.IsActive, DestroyCancellationToken);
        }

        ExplodeFireworks(winningTeam, DestroyCancellationToken).Forget();
    }

    void DisableJoystick()
    {
        if (Engine.Find(AvatarMoverLocal.JoystickName)?.GetComponent<Joystick>() is { } stick) stick.Enabled = false;
        if (Engine.FindWithTag(AvatarView.LocalAvatarTag)?.GetComponent<AvatarMoverLocal>() is { } mover) mover.SetMovementDisabled(true);
    }

    void ShowSoloTime()
    {
        var solo = controller?.SimulationConfiguration.Actors?.Length == 1;
        remainingTime?.GameObject.SetActive(solo);
        if (!solo) return;
        if (winnerText is not null) winnerText.Value = SoloHeadline;
        // No clock entity counts as 0 ticks. As an example, 125 seconds left splits into 2 minutes
        // and 5 seconds and reads "2:05 remaining".
        var seconds = TimeUtils.TicksToSeconds(Contexts.sharedInstance.game.gameClockEntity?.timer.TicksRemaining ?? 0);
        var left = TimeSpan.FromSeconds(seconds);
        if (remainingTime is not null)
            remainingTime.Value = string.Format(CultureInfo.InvariantCulture, RemainingTimeFormat, left.Minutes, left.Seconds);
    }

    void BuildRanking(List<GameEntity> teams)
    {
        if (rowContainer is null || rowTemplate is null) return;
        // Runs from the last child to the first because DestroyImmediate removes a child at once,
        // shifting the indexes after it.
        for (var i = rowContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = rowContainer.GetChild(i).GameObject;
            if (child != headerRow) GameEngine.DestroyImmediate(child);
        }

        // OrderByDescending is stable: tied teams keep their entity order.
        var position = 1;
        foreach (var team in teams.OrderByDescending(t => t.teamPercentage.Value))
        {
            var row = Engine.Instantiate(rowTemplate, rowContainer);
            row.GameObject.SetActive(true);
            // Ranks are consecutive even for ties: teams at 40, 40 and 20 percent get 1, 2 and 3.
            row.SetData(position++, FirstActorId(team.teamIdentity.Value), team.teamPercentage.Value);
        }
    }

    /// <summary>
    /// The cast to a nullable int makes an empty team yield null, hence -1, instead of 0, which
    /// could pass for an id.
    /// </summary>
    static int FirstActorId(GameTeam team) => TeamUtils.GetActorIdsOfTeam(team).Select(id => (int?)id).FirstOrDefault() ?? -1;

    void UpdateWinnerAvatar()
    {
        // Without data for the actor the avatar keeps its present look.
        if (winnerAvatar is null || controller?.GetDataForActorId(FirstActorId(winningTeam)) is not { } actor) return;
        winnerAvatar.SetTeamColor(actor.Team);
        winnerAvatar.SetName(actor.Name);
        winnerAvatar.SetHat(actor.AvatarHat);
    }

    async Task ExplodeFireworks(GameTeam team, CancellationToken cancellation)
    {
        if (fireworksContainer is null) return;
        fireworksContainer.Colorize(team);
        var random = Engine.Random;
        // Inactive emitters are included because the loop below is what activates them.
        var systems = fireworksContainer.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        // Sorting by a random key shuffles the emitters; equal keys keep their relative order.
        var shuffled = systems.Select(system => (Key: random.Range(0, systems.Count), System: system)).OrderBy(pair => pair.Key).Select(pair => pair.System);
        foreach (var system in shuffled.ToList())
        {
            system.GameObject.SetActive(true);
            await Frame.Delay(random.Range(0.5f, 1.0f), cancellation);
        }
    }
}
