using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;

namespace Content.Audio;

/// <summary>
/// The sounds of a round and the lobby, synthesised into PCM at first use: effects of moving, building, fighting and
/// capturing, social sounds, the round's framing, the announcement earcons and the round's music. The samples are made
/// once per process; each engine gets its own clips over them. Headless, the audio backend logs what plays.
/// </summary>
public sealed class RoundSounds
{
    static readonly Dictionary<string, Lazy<float[]>> Samples = new(StringComparer.Ordinal)
    {
        ["SpeedBoost"] = Effect(0.45f, s => s.Sweep(0, 300, 1400, 0.4f, 0.6f, square: true)),
        ["Hit"] = Effect(0.2f, s => { s.Kick(0, 0.6f); s.Hat(0, 0.5f, decay: 25); }),
        ["Launch"] = Effect(0.5f, s => { s.Whoosh(0, 0.45f, 0.9f); s.Sweep(0, 500, 200, 0.3f, 0.2f); }),
        ["Destroy"] = Effect(0.6f, s => { for (var i = 0; i < 6; i++) s.Hat(i * 0.06f, 0.5f - i * 0.06f, decay: 14); s.Kick(0, 0.5f); }),
        ["ConstructSuccess"] = Effect(0.25f, s => { s.Pluck(0, 79, 0.18f, 0.5f); s.Pluck(0.07f, 84, 0.18f, 0.5f); }),
        ["ConstructFail"] = Effect(0.3f, s => s.Sweep(0, 160, 140, 0.26f, 0.5f, square: true)),
        ["CardTap"] = Effect(0.06f, s => s.Sweep(0, 1800, 900, 0.05f, 0.6f)),
        ["Capture"] = Effect(0.8f, s => { int[] n = [72, 76, 79, 84, 88]; for (var i = 0; i < n.Length; i++) s.Pluck(i * 0.06f, n[i], 0.4f, 0.45f, brightness: 0.6f); }),
        ["Explosion"] = Effect(1.2f, s => { s.Kick(0, 1f); s.Whoosh(0, 1.1f, 1f); for (var i = 0; i < 8; i++) s.Hat(i * 0.05f, 0.4f, decay: 8); }),
        ["GlimmetVision"] = Effect(1.2f, s => { for (var i = 0; i < 6; i++) { s.Pad(i * 0.18f, 84 + (i % 3) * 3, 0.3f, 0.3f); s.Pad(i * 0.18f, 84 + (i % 3) * 3 + 1, 0.3f, 0.2f); } }),
        ["EmotePop"] = Effect(0.15f, s => s.Sweep(0, 600, 1200, 0.12f, 0.6f)),
        ["Join"] = Effect(0.35f, s => { s.Pluck(0, 72, 0.2f, 0.5f); s.Pluck(0.12f, 79, 0.22f, 0.5f); }),
        ["Leave"] = Effect(0.35f, s => { s.Pluck(0, 79, 0.2f, 0.5f); s.Pluck(0.12f, 72, 0.22f, 0.5f); }),
        ["AdJingle"] = Effect(1f, s => { int[] n = [76, 79, 83, 88, 83, 88]; for (var i = 0; i < n.Length; i++) s.Square(i * 0.12f, n[i], 0.1f, 0.3f); }),
        ["Fanfare"] = Effect(1.4f, s => { int[] n = [67, 72, 76, 79]; for (var i = 0; i < n.Length; i++) s.Square(i * 0.14f, n[i], i == 3 ? 0.8f : 0.12f, 0.35f); s.Kick(0.42f, 0.4f); }),
        ["DrumHit"] = Effect(0.55f, s => { s.Kick(0, 0.9f); s.Sweep(0, 220, 140, 0.3f, 0.4f); }),
        ["LoadingTick"] = Effect(0.05f, s => s.Sweep(0, 2600, 2400, 0.02f, 0.3f)),
        // The tick with the rest of its beat, to loop while players load.
        ["LoadingLoop"] = Effect(0.8f, s => { s.Sweep(0, 2600, 2400, 0.02f, 0.3f); s.Sweep(0.4f, 2200, 2000, 0.02f, 0.15f); }),
        ["LeadGained"] = Effect(0.5f, s => { s.Pluck(0, 76, 0.3f, 0.5f); s.Pluck(0.1f, 83, 0.35f, 0.5f); }),
        ["LeadLost"] = Effect(0.5f, s => { s.Pluck(0, 76, 0.3f, 0.5f); s.Pluck(0.1f, 69, 0.35f, 0.5f); }),
        ["Threshold"] = Effect(1f, s => { s.Pluck(0, 88, 0.9f, 0.5f, brightness: 0.8f); s.Pluck(0, 95, 0.9f, 0.2f); }),
        ["TimeTicks"] = Effect(0.6f, s => { for (var i = 0; i < 3; i++) s.Sweep(i * 0.2f, 2000, 1900, 0.03f, 0.5f); }),
        ["PlayerLeft"] = Effect(0.5f, s => { s.Pad(0, 64, 0.4f, 0.4f); s.Pad(0.15f, 60, 0.35f, 0.4f); }),
        ["ItemPicked"] = Effect(0.3f, s => { s.Pluck(0, 81, 0.2f, 0.5f); s.Pluck(0.05f, 88, 0.2f, 0.4f); }),
        ["ItemEnded"] = Effect(0.3f, s => { s.Pluck(0, 88, 0.2f, 0.4f); s.Pluck(0.05f, 81, 0.2f, 0.5f); }),
        ["GlimmetDepleted"] = Effect(0.6f, s => s.Sweep(0, 900, 300, 0.5f, 0.5f)),
        ["GlimmetStolen"] = Effect(0.6f, s => { s.Sweep(0, 400, 800, 0.2f, 0.5f, square: true); s.Sweep(0.2f, 800, 300, 0.3f, 0.5f, square: true); }),
        ["RoundMusic"] = new(RoundMusic.Compose),
    };

    /// <summary>The names of every clip, for the gallery and the tests.</summary>
    public static IEnumerable<string> Names => Samples.Keys;

    static readonly ConditionalWeakTable<GameEngine, RoundSounds> Kits = new();

    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    RoundSounds()
    {
    }

    public static RoundSounds For(GameEngine engine) => Kits.GetValue(engine, static _ => new RoundSounds());

    /// <summary>The clip of that name ("Capture", "Explosion", "RoundMusic" ...), made at its first use.</summary>
    public AudioClip this[string name]
    {
        get
        {
            if (_clips.TryGetValue(name, out var clip)) return clip;
            return _clips[name] = new AudioClip(name, Samples[name].Value, SoundKit.SampleRate);
        }
    }

    static Lazy<float[]> Effect(float seconds, Action<Synth> play) => new(() =>
    {
        var synth = new Synth(SoundKit.SampleRate, (int)(seconds * SoundKit.SampleRate));
        play(synth);
        return synth.Normalized(0.7f);
    });
}
