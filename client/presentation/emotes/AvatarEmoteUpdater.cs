using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Tasks;
using Networking;
using Networking.Messages.Broadcast;
using R3;
using Simulation;

namespace Views;

/// <summary>
/// On every avatar, in the lobby and in the round: shows the emotes the server relays for the avatar's actor as
/// bubbles over its head. An emote that arrives soon after a different one joins that one's bubble (two at most);
/// otherwise each gets a bubble of its own. The sender's own emotes show only when the relay brings them back.
/// </summary>
public sealed class AvatarEmoteUpdater : Component
{
    public const string WorldCanvasTag = "CanvasWorld";

    /// <summary>The longest a relayed emote stays up, whatever its sender asked.</summary>
    public const float MaxDurationSeconds = 10f;

    static readonly Vector3 BatchPunch = new(0.15f, 0.15f, 0.15f);
    const float BatchPunchSeconds = 0.4f;

    public GameObject? emoteBubble;
    public AudioClip? emoteSound;
    public AudioSource? audioSource;
    public Transform? emoteBubbleSpawnPoint;
    public float batchWindow = 1f;
    public GameTeam gameTeam;
    public GameObject? worldCanvas;

    /// <summary>The emotes a relayed name may name.</summary>
    public EmoteLibrary? knownEmotes;

    float timeOfLastEmote;
    AvatarEmoteBubble? lastBubble;
    IDisposable? subscription;
    int boundActorId = -1;
    bool warnedNoCanvas;

    /// <summary>The actor whose emotes show here; -1 before <see cref="UseFor"/>.</summary>
    public int ActorId => boundActorId;

    /// <summary>The most recent bubble, while it is up.</summary>
    public AvatarEmoteBubble? LastBubble => lastBubble is { IsAlive: true } bubble ? bubble : null;

    /// <summary>Binds the avatar to <paramref name="actorId"/>: from now on its relayed emotes show here, tinted for <paramref name="team"/>.</summary>
    public void UseFor(int actorId, GameTeam team)
    {
        gameTeam = team;
        boundActorId = actorId;
        subscription?.Dispose();
        subscription = null;
        // A round played without a game-server client (offline, in tests) has nobody to hear emotes from.
        if (!VelstrandClient.HasInstance) return;
        subscription = VelstrandClient.instance.Socket.EveryVelstrandMessage<EmoteBroadcastMessage>()
            .Subscribe(this, static (message, updater) => updater.OnEmoteMessage(message))
            .AddTo(this);
    }

    public void UpdateGameTeam(GameTeam team) => gameTeam = team;

    /// <summary>The known emote of that name, or none: a name is never turned into a resource path.</summary>
    public Emote? GetEmoteWithName(string? name) => knownEmotes?.Find(name);

    protected override void Start() => worldCanvas ??= Engine.FindWithTag(WorldCanvasTag);

    void OnEmoteMessage(EmoteBroadcastMessage message)
    {
        if (message.ActorId != boundActorId) return;
        // A name that names no emote shows nothing; the next message is handled as usual.
        if (GetEmoteWithName(message.EmoteName) is not { } emote) return;
        ShowEmote(emote, SanitizedDuration(message.DurationSeconds));
    }

    /// <summary>A peer's duration within reason: not a number, or none at all, reads as the usual one.</summary>
    float SanitizedDuration(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return knownEmotes?.EmoteDuration ?? 2f;
        return Math.Min(seconds, MaxDurationSeconds);
    }

    /// <summary>Shows one emote: joins the last bubble when the four conditions of a batch hold, else opens a new bubble.</summary>
    public void ShowEmote(Emote emote, float durationSeconds)
    {
        var now = Engine.Time.Time;
        if (now - timeOfLastEmote < batchWindow
            && LastBubble is { } last
            && last.Emotes.Count <= 1
            && (last.Emotes.Count == 0 || last.Emotes[^1] != emote))
        {
            last.AddEmote(emote, gameTeam);
            last.Transform.PunchScale(BatchPunch, BatchPunchSeconds, vibrato: 10, elasticity: 1f);
        }
        else if (CreateBubble(emote, durationSeconds) is { } bubble)
        {
            lastBubble = bubble;
        }
        else
        {
            return;
        }

        timeOfLastEmote = now;
        if (audioSource is not null && emoteSound is not null) audioSource.PlayOneShot(emoteSound);
    }

    AvatarEmoteBubble? CreateBubble(Emote emote, float durationSeconds)
    {
        worldCanvas ??= Engine.FindWithTag(WorldCanvasTag);
        if (emoteBubble is null || worldCanvas is null)
        {
            if (!warnedNoCanvas) Engine.Log.Warning($"No emote bubble template or no object tagged {WorldCanvasTag}; emotes are not shown", this);
            warnedNoCanvas = true;
            return null;
        }
        var spawn = emoteBubbleSpawnPoint ?? Transform;
        var go = Engine.Instantiate(emoteBubble, spawn.Position, 0, worldCanvas.Transform);
        go.SetActive(true);
        var bubble = go.GetComponent<AvatarEmoteBubble>()
            ?? throw new InvalidOperationException($"The emote bubble template '{emoteBubble.Name}' has no {nameof(AvatarEmoteBubble)}.");
        bubble.Create(emote, gameTeam, durationSeconds, spawn);
        return bubble;
    }
}
