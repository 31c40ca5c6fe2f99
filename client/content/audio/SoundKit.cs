using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;

namespace Content.Audio;

/// <summary>
/// The game's sounds outside rounds, synthesised into PCM at first use: the menu music (a seamless loop) and the UI
/// sounds. The samples are made once per process; each engine gets its own clips over them.
/// </summary>
public sealed class SoundKit
{
    public const int SampleRate = 22050;

    static readonly Lazy<float[]> MenuMusicSamples = new(MenuMusic.Compose);
    static readonly Lazy<float[]> ClickSamples = new(() => Effect(0.09f, s => s.Sweep(0, 1400, 700, 0.07f, 0.6f)));
    static readonly Lazy<float[]> ToggleSamples = new(() => Effect(0.05f, s => s.Sweep(0, 2200, 1800, 0.03f, 0.5f)));
    static readonly Lazy<float[]> PurchaseSamples = new(() => Effect(0.7f, s =>
    {
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++) s.Pluck(i * 0.07f, notes[i], 0.45f, 0.5f, brightness: 0.5f);
        s.Hat(0.28f, 0.2f, decay: 20);
    }));
    static readonly Lazy<float[]> DeniedSamples = new(() => Effect(0.32f, s =>
    {
        s.Sweep(0, 233, 220, 0.12f, 0.5f, square: true);
        s.Sweep(0.14f, 185, 175, 0.16f, 0.5f, square: true);
    }));
    static readonly Lazy<float[]> OpenSamples = new(() => Effect(0.25f, s => s.Whoosh(0, 0.22f, 0.8f)));

    static readonly ConditionalWeakTable<GameEngine, SoundKit> Kits = new();

    SoundKit()
    {
        MenuMusicClip = Clip("MenuMusic", MenuMusicSamples);
        Click = Clip("Click", ClickSamples);
        Toggle = Clip("Toggle", ToggleSamples);
        Purchase = Clip("Purchase", PurchaseSamples);
        Denied = Clip("Denied", DeniedSamples);
        Open = Clip("Open", OpenSamples);
    }

    /// <summary>The kit of <paramref name="engine"/>.</summary>
    public static SoundKit For(GameEngine engine) => Kits.GetValue(engine, static _ => new SoundKit());

    /// <summary>The menu music, made to loop.</summary>
    public AudioClip MenuMusicClip { get; }

    public AudioClip Click { get; }
    public AudioClip Toggle { get; }

    /// <summary>A rising jingle for something bought or earned.</summary>
    public AudioClip Purchase { get; }

    /// <summary>Two falling buzzes for something refused.</summary>
    public AudioClip Denied { get; }

    /// <summary>A soft whoosh for a panel or modal appearing.</summary>
    public AudioClip Open { get; }

    static AudioClip Clip(string name, Lazy<float[]> samples) => new(name, samples.Value, SampleRate);

    static float[] Effect(float seconds, Action<Synth> play)
    {
        var synth = new Synth(SampleRate, (int)(seconds * SampleRate));
        play(synth);
        return synth.Normalized(0.7f);
    }
}
