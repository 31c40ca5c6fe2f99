using System.Globalization;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using R3;
using SceneInterop;
using Shell;
using Shell.Store;
using Simulation.Features.Teams;

namespace Views;

/// <summary>
/// After an online round: once the server returns the room to not started, counts down, switches to the lobby, shows
/// the coins the round earned and credits them when the player closes that modal. The reward is worked out from the
/// round before the switch takes the round away. One countdown per round: later room updates keep it running, a
/// leave (or the room going away) cancels it, and the coins are granted once.
/// </summary>
public sealed class BackToLobbyCountdown : Component
{
    public SceneReference LobbyScene;
    public int coinsToGrantBase = 10;
    public int coinsToGrantPerPlayer = 5;
    public int coinsToGrantIfWinner = 15;
    public GameObject? countdownDisplay;
    public float secondsToWait = 10;
    public Text? secondsRemainingText;
    public CoinsEarnedModal? coinsModalTemplate;

    /// <summary>The scene switch; the app's scene controller unless a test sets it.</summary>
    public Func<SceneReference, Task<bool>>? SwitchScene;

    bool countingDown;
    Phase phase;
    SimulationController? controller;
    IDisposable? roomSubscription;

    enum Phase { Idle, Counting, Switching, Cancelled }

    public bool IsCountingDown => countingDown;

    protected override void OnCreated() => countdownDisplay?.SetActive(false);

    protected override void Start()
    {
        controller = SimulationController.instance;
        // The lobby configures the round right after the switch; a round configured later is still heard.
        controller.StateChanged += OnStateChanged;
        ListenToRoomIfNetworked();
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.StateChanged -= OnStateChanged;
        roomSubscription?.Dispose();
    }

    void OnStateChanged(SimulationState state) => ListenToRoomIfNetworked();

    void ListenToRoomIfNetworked()
    {
        if (roomSubscription is not null || controller is not { IsNetworked: true }) return;
        roomSubscription = controller.AvailableConnection?.Room.Subscribe(OnRoom);
    }

    void OnRoom(Room? room)
    {
        if (room is null)
        {
            // The client left the room: nothing to go back to.
            if (phase == Phase.Counting) Cancel();
            return;
        }

        if (room.State == RoomState.NotStarted) BeginCountdown();
    }

    /// <summary>Starts the countdown on the first not-started room; later calls change nothing, the time left included.</summary>
    public void BeginCountdown()
    {
        if (phase != Phase.Idle) return;
        phase = Phase.Counting;
        countingDown = true;
        countdownDisplay?.SetActive(true);
    }

    /// <summary>Stops a running countdown for good (the player leaves); a switch already under way goes on.</summary>
    public void Cancel()
    {
        if (phase is Phase.Switching) return;
        phase = Phase.Cancelled;
        countingDown = false;
        countdownDisplay?.SetActive(false);
    }

    protected override void Update()
    {
        if (!countingDown) return;
        secondsToWait = MathF.Max(0, secondsToWait - Engine.Time.DeltaTime);
        if (secondsToWait == 0)
        {
            countingDown = false;
            phase = Phase.Switching;
            SwitchToLobby().Forget();
        }

        if (secondsRemainingText is not null) secondsRemainingText.Value = secondsToWait.ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>The reward of the round as it ended, for the local player.</summary>
    public RoundReward ComputeReward()
    {
        var controller = SimulationController.instance;
        var players = controller.SimulationConfiguration.Actors?.Length ?? 0;
        return RoundReward.Compute(players, LocalTeamWon(controller), coinsToGrantBase, coinsToGrantPerPlayer, coinsToGrantIfWinner);
    }

    // Every team with the top percentage carries the winner flag; the controller remembers only one of them.
    static bool LocalTeamWon(SimulationController controller)
    {
        var localTeam = controller.GetDataForActorId(controller.LocalActorId)?.Team;
        return localTeam is { } team && TeamUtils.GetTeamEntity(team) is { } entity
            ? entity.isWinner
            : localTeam == controller.winningTeam;
    }

    async Task SwitchToLobby()
    {
        var reward = ComputeReward();
        var log = Engine.Log;
        var template = coinsModalTemplate;
        var switchScene = SwitchScene ?? SceneController.instance.SwitchToSceneAsync;
        bool switched;
        try
        {
            switched = await switchScene(LobbyScene);
        }
        catch (Exception exception)
        {
            log.Exception(exception);
            switched = false;
        }

        // Refused or failed, the round's scene is still up: the coins are shown and granted here, still only once.
        if (!switched) log.Warning("[BackToLobbyCountdown] The switch to the lobby did not happen; showing the coins here");
        await CoinsEarned.PresentAndGrant(template, reward);
    }
}
