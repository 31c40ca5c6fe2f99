using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using Networking.Messages.Broadcast;
using R3;
using Shell;
using Shell.Backend;
using Simulation;

namespace Views;

/// <summary>
/// The emote menu: a toggle opens a row of emote buttons built for the local actor's team; a press sends the emote to
/// the server, which relays it to every client of the room, this one included. Nothing shows here until the relay
/// comes back.
/// </summary>
public sealed class EmoteMenu : Component
{
    /// <summary>Seconds an emote stays up, sent with it.</summary>
    public float EmoteDuration = 2.5f;

    public List<Emote> emotes = new();
    public GameObject? buttonTemplate;
    public Toggle? menuOpenButton;
    public GameObject? emoteButtonsContainer;
    public GameTeam localGameTeam = GameTeam.None;

    CancellationToken lifetime;

    protected override void OnCreated()
    {
        lifetime = DestroyCancellationToken;
        if (menuOpenButton is { } toggle)
        {
            Observable.FromEvent<bool>(h => toggle.OnValueChanged.AddListener(h), h => toggle.OnValueChanged.RemoveListener(h))
                .Subscribe(this, static (open, menu) => menu.emoteButtonsContainer?.SetActive(open))
                .AddTo(this);
        }
        emoteButtonsContainer?.SetActive(false);
    }

    protected override void Start() =>
        VelstrandClient.instance.LocalActor
            .Subscribe(this, static (actor, menu) => menu.OnLocalActor(actor))
            .AddTo(this);

    void OnLocalActor(RoomActor? actor)
    {
        // Without a room (an offline round) there is nobody to send to: no menu at all.
        menuOpenButton?.GameObject.SetActive(actor is not null);
        if (actor is null)
        {
            emoteButtonsContainer?.SetActive(false);
            menuOpenButton?.SetIsOnWithoutNotify(false);
            return;
        }
        if (actor.Team == localGameTeam) return;
        localGameTeam = actor.Team;
        Render(actor.Team);
    }

    void Render(GameTeam team)
    {
        if (emoteButtonsContainer is null || buttonTemplate is null) return;
        SceneUtils.DestroyChildren(emoteButtonsContainer.Transform, excludeInactive: false);
        foreach (var emote in emotes)
        {
            var go = Engine.Instantiate(buttonTemplate, emoteButtonsContainer.Transform);
            go.SetActive(true);
            var emoteButton = go.GetComponent<EmoteButton>()
                ?? throw new InvalidOperationException($"The emote button template '{buttonTemplate.Name}' has no {nameof(EmoteButton)}.");
            emoteButton.UseFor(emote, team);
            emoteButton.button?.OnClickAsObservable()
                .Subscribe((this, emoteButton), static (_, state) => state.Item1.OnEmoteButtonPressed(state.emoteButton).Forget())
                .AddTo(this);
        }
    }

    /// <summary>Sends the button's emote; the analytics event follows a send that went out.</summary>
    public async Task OnEmoteButtonPressed(EmoteButton emoteButton)
    {
        if (emoteButton.Emote is not { } emote) return;
        var message = new EmoteBroadcastMessage { EmoteName = emote.Name, DurationSeconds = EmoteDuration };
        await VelstrandClient.instance.Socket.SendVelstrandMessage(message, lifetime, ReactiveVelstrandSocket.SendTimeoutSeconds);
        if (BackendServices.HasInstance) BackendServices.instance.EmoteUsed(emote.Name);
    }
}
