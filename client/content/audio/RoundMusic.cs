using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;

namespace Content.Audio;

/// <summary>
/// The round's music, synthesised once per process: a looping chiptune of 16 bars at 120 beats a minute in A minor
/// (i–VI–III–VII) with a square lead, a triangle bass, kick and noise hats, and the drum hit (kick and tom, half a
/// second) that opens a round. Each engine gets its own clips over the same samples.
/// </summary>
public sealed class RoundMusic
{
    const float Bpm = 120;
    const int Bars = 16;
    const float Beat = 60f / Bpm;
    const float Bar = 4 * Beat;

    // Am, F, C, G as triads (MIDI).
    static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];

    // The lead per bar of a four-bar phrase as (eighth note, chord tone index counting up through octaves); two phrases.
    static readonly (int Eighth, int Tone)[][] PhraseA =
    [
        [(0, 2), (2, 3), (3, 4), (4, 3), (6, 2)],
        [(0, 3), (2, 2), (4, 1), (5, 2), (6, 3)],
        [(0, 4), (1, 3), (2, 2), (4, 3), (6, 5)],
        [(0, 4), (2, 3), (4, 2), (6, 1)],
    ];

    static readonly (int Eighth, int Tone)[][] PhraseB =
    [
        [(0, 5), (1, 4), (2, 3), (3, 4), (4, 5), (6, 6)],
        [(0, 5), (2, 4), (3, 3), (4, 2), (6, 3)],
        [(0, 3), (1, 4), (2, 5), (4, 6), (6, 5)],
        [(0, 4), (1, 3), (2, 2), (3, 1), (4, 2), (6, 4)],
    ];

    static readonly Lazy<float[]> TrackSamples = new(Compose);
    static readonly Lazy<float[]> DrumHitSamples = new(ComposeDrumHit);
    static readonly ConditionalWeakTable<GameEngine, RoundMusic> Kits = new();

    RoundMusic()
    {
        Track = new AudioClip("RoundMusic", TrackSamples.Value, SoundKit.SampleRate);
        DrumHit = new AudioClip("DrumHit", DrumHitSamples.Value, SoundKit.SampleRate);
    }

    /// <summary>The round music of <paramref name="engine"/>.</summary>
    public static RoundMusic For(GameEngine engine) => Kits.GetValue(engine, static _ => new RoundMusic());

    /// <summary>The music of a round, made to loop.</summary>
    public AudioClip Track { get; }

    public AudioClip DrumHit { get; }

    static float[] Compose()
    {
        var synth = new Synth(SoundKit.SampleRate, (int)(Bars * Bar * SoundKit.SampleRate));
        var eighth = Beat / 2;
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * Bar;
            var chord = Chords[bar % 4];
            for (var e = 0; e < 8; e++)
            {
                // Octave-jumping eighths on the root, the fifth on the last two.
                var bass = (e < 6 ? chord[0] : chord[2]) - 24 + (e % 2 == 1 ? 12 : 0);
                synth.Bass(start + e * eighth, bass, eighth * 0.85f, 0.24f);
                synth.Hat(start + e * eighth, e % 2 == 0 ? 0.05f : 0.09f, decay: 60);
            }

            for (var beat = 0; beat < 4; beat++)
            {
                synth.Kick(start + beat * Beat, beat % 2 == 0 ? 0.4f : 0.25f);
            }

            // Four bars of groove, then A, B, A.
            if (bar < 4)
            {
                continue;
            }

            var phrase = (bar / 4) % 2 == 1 ? PhraseA : PhraseB;
            foreach (var (at, tone) in phrase[bar % 4])
            {
                var note = chord[tone % 3] + 12 * (tone / 3) + 12;
                var f = Synth.Frequency(note);
                synth.Sweep(start + at * eighth, f, f, eighth * 1.8f, 0.11f, square: true);
            }
        }

        return synth.Normalized(0.8f);
    }

    static float[] ComposeDrumHit()
    {
        var synth = new Synth(SoundKit.SampleRate, SoundKit.SampleRate / 2);
        synth.Kick(0, 0.9f);
        synth.Sweep(0, 190, 95, 0.42f, 0.55f);
        synth.Hat(0, 0.25f, decay: 18);
        return synth.Normalized(0.85f);
    }
}
