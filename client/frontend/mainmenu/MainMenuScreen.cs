using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using Networking.Messages.ServerToClient;
using R3;
using SceneInterop;
using Shell;
using Shell.Settings;

namespace MainMenu;

/// <summary>
/// The main menu's controller: starts the menu music and offers the ways on: the offline tutorial and joining a room by
/// the game code typed into <see cref="codeTextEntry"/> (confirmed with <see cref="joinGameButton"/> or by ending the
/// edit). Each control's events are handled one at a time; a failed one is logged and the control keeps listening.
/// </summary>
public sealed class MainMenuScreen : SingletonComponent<MainMenuScreen>
{
    public const string LoadingLabel = "Loading...";
    const int MinimumCodeLength = 2;
    const int MaximumCodeLength = 20;

    /// <summary>The tutorial's instructor, copied into the round scene when the tutorial starts; none, no instructor.</summary>
    public GameObject? TutorialInstructor;

    /// <summary>The round scene.</summary>
    public SceneReference SessionScene;

    /// <summary>The round the tutorial button starts.</summary>
    public Func<SimulationConfiguration> tutorialConfiguration = SimulationConfiguration.TutorialConfiguration;

    public Button? startTutorialButton;
    public InputField? codeTextEntry;
    public Button? joinGameButton;

    /// <summary>Shown while a join by code runs.</summary>
    public GameObject? joiningInProgressModal;

    CancellationToken _lifetime;

    protected override void Start()
    {
        _lifetime = DestroyCancellationToken;
        var music = BackgroundMusicOutofGame.instance;
        music.ResetPlayback();
        music.SetIsPlaying(true);

        if (startTutorialButton is { } tutorial)
            Sequential(tutorial.OnClickAsObservable(), _ => StartTutorial());
        if (joinGameButton is { } join)
            Sequential(join.OnClickAsObservable(), _ => JoinRoom());
        if (codeTextEntry is { } field)
            Sequential(Observable.FromEvent<string>(h => field.OnEndEdit.AddListener(h), h => field.OnEndEdit.RemoveListener(h)), _ => JoinRoom());
    }

    /// <summary>Handles one event at a time for as long as the menu lives; a failed handler is logged by the observable system.</summary>
    void Sequential<T>(Observable<T> events, Func<T, Task> handle) =>
        events.SubscribeAwait(async (e, _) => await handle(e), AwaitOperation.Sequential, configureAwait: true).AddTo(this);

    /// <summary>
    /// Shows "Loading..." on the tutorial button and the get-ready overlay, switches to the round scene, starts the
    /// offline round there with its instructor and hides the overlay. A refused switch restores the menu as it was.
    /// </summary>
    public async Task StartTutorial()
    {
        var caption = startTutorialButton?.GetComponentInChildren<Text>(includeInactive: true);
        var previousCaption = caption?.Value;
        if (caption is not null) caption.Value = LoadingLabel;
        var overlay = GetReadyScreen.instance;
        overlay.Show();
        // Taken now: the switch unloads the menu, and with it this component's way to its engine.
        var engine = Engine;
        if (!await SceneController.instance.SwitchToSceneAsync(SessionScene))
        {
            overlay.Hide();
            if (caption is { IsAlive: true } && previousCaption is not null) caption.Value = previousCaption;
            return;
        }
        SimulationController.instance.ConfigureNonNetworked(tutorialConfiguration());
        if (TutorialInstructor is { } instructor) engine.Instantiate(instructor);
        overlay.Hide();
    }

    /// <summary>
    /// Joins the room whose game code is in the field, exactly as typed. A code outside 2 to 20 characters is ignored.
    /// While the join runs the joining modal is up and the join button is off; a refusal presents its error modal, and
    /// only once that is closed do both come back.
    /// </summary>
    public async Task JoinRoom()
    {
        var code = codeTextEntry?.Text ?? "";
        if (code.Length < MinimumCodeLength || code.Length > MaximumCodeLength) return;
        Engine.Log.Info("CodeEntry SetRoomCode " + code, this);
        // Off while joining, so the click that ends the field's edit does not start a second join of the same code.
        if (joinGameButton is not null) joinGameButton.Interactable = false;
        joiningInProgressModal?.SetActive(true);
        try
        {
            var client = VelstrandClient.instance;
            var result = await client.JoinGameWithCodeAsync(code, _lifetime);
            if (result != VelstrandServerError.NoError) await client.PresentErrorModalForJoinGameResult(result);
        }
        finally
        {
            if (joinGameButton is { IsAlive: true }) joinGameButton.Interactable = true;
            if (joiningInProgressModal is { IsAlive: true }) joiningInProgressModal.SetActive(false);
        }
    }
}
