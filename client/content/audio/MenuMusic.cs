namespace Content.Audio;

/// <summary>
/// The menu music: a bouncy loop of 16 bars in C major at 112 beats a minute (I–vi–IV–V), with pad chords, a walking
/// bass, a plucked melody, kick and hats. Notes that ring past the end wrap to the start, so the loop has no seam.
/// </summary>
internal static class MenuMusic
{
    const float Bpm = 112;
    const int Bars = 16;
    const float Beat = 60f / Bpm;
    const float Bar = 4 * Beat;

    // The triads (MIDI) of the four-bar progression, and each root's degree in the scale of C.
    static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
    static readonly int[] RootDegrees = [0, 5, 3, 4];

    // Melody per bar as (beat, scale steps above the chord's root, length in beats); -1 rests. Two phrases, A and B.
    static readonly (float Beat, int Step, float Length)[][] PhraseA =
    [
        [(0, 4, 1), (1, 2, 0.5f), (1.5f, 4, 0.5f), (2, 5, 1), (3, 4, 1)],
        [(0, 2, 1.5f), (1.5f, 0, 0.5f), (2, 2, 1), (3, -1, 1)],
        [(0, 4, 0.5f), (0.5f, 5, 0.5f), (1, 7, 1), (2, 5, 1), (3, 4, 1)],
        [(0, 2, 1), (1, 4, 1), (2, 1, 2)],
    ];

    static readonly (float Beat, int Step, float Length)[][] PhraseB =
    [
        [(0, 7, 1), (1, 5, 0.5f), (1.5f, 4, 0.5f), (2, 5, 1.5f), (3.5f, 4, 0.5f)],
        [(0, 4, 1), (1, 2, 1), (2, 4, 0.5f), (2.5f, 5, 0.5f), (3, 4, 1)],
        [(0, 5, 1.5f), (1.5f, 4, 0.5f), (2, 2, 1), (3, 0, 1)],
        [(0, 1, 1), (1, 2, 1), (2, 4, 2)],
    ];

    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>Semitones above C of a degree of the scale of C, counting on into higher octaves.</summary>
    static int Degree(int degree) => 12 * (degree / 7) + Major[degree % 7];

    public static float[] Compose()
    {
        var synth = new Synth(SoundKit.SampleRate, (int)(Bars * Bar * SoundKit.SampleRate));
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * Bar;
            var chord = Chords[bar % 4];
            foreach (var note in chord) synth.Pad(start, note, Bar, 0.05f);
            // Bass: root, fifth, octave, fifth.
            int[] walk = [chord[0] - 24, chord[2] - 24, chord[0] - 12, chord[2] - 24];
            for (var beat = 0; beat < 4; beat++) synth.Bass(start + beat * Beat, walk[beat], Beat * 0.9f, 0.22f);
            for (var beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0) synth.Kick(start + beat * Beat, 0.35f);
                synth.Hat(start + beat * Beat + Beat / 2, 0.08f);
            }
            // The first four bars are bass and beat alone; then A, B and A again.
            if (bar < 4) continue;
            var phrase = (bar / 4) % 2 == 1 ? PhraseA : PhraseB;
            foreach (var (beat, step, length) in phrase[bar % 4])
            {
                if (step < 0) continue;
                synth.Pluck(start + beat * Beat, 72 + Degree(RootDegrees[bar % 4] + step), length * Beat * 1.6f, 0.16f);
            }
        }
        return synth.Normalized(0.8f);
    }
}
