namespace Content.Audio;

/// <summary>
/// The round's music: a bright chiptune loop of 16 bars in A minor at 128 beats a minute (i–VI–III–VII), a square
/// lead, a triangle bass in eighths and noise hats on the off-beats. Notes past the end wrap to the start.
/// </summary>
internal static class RoundMusic
{
    const float Bpm = 128;
    const int Bars = 16;
    const float Beat = 60f / Bpm;
    const float Bar = 4 * Beat;

    // Roots (MIDI) of Am, F, C, G and the lead's notes per bar of a four-bar phrase, in eighths (-1 rests).
    static readonly int[] Roots = [45, 41, 48, 43];
    static readonly int[][] Lead =
    [
        [69, -1, 72, 69, 76, -1, 74, 72],
        [72, -1, 69, 65, 69, -1, 72, -1],
        [67, -1, 72, 76, 79, -1, 76, 72],
        [71, -1, 74, 71, 67, -1, 71, 74],
    ];

    public static float[] Compose()
    {
        var synth = new Synth(SoundKit.SampleRate, (int)(Bars * Bar * SoundKit.SampleRate));
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * Bar;
            var root = Roots[bar % 4];
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var t = start + eighth * Beat / 2;
                synth.Bass(t, root + (eighth % 4 == 3 ? 7 : 0), Beat * 0.45f, 0.2f);
                if (eighth % 2 == 1) synth.Hat(t, 0.07f);
            }
            synth.Kick(start, 0.35f);
            synth.Kick(start + 2 * Beat, 0.3f);
            synth.Hat(start + Beat, 0.12f, decay: 18);
            synth.Hat(start + 3 * Beat, 0.12f, decay: 18);
            // The lead joins after four bars, an octave up in the last four.
            if (bar < 4) continue;
            var lift = bar >= 12 ? 12 : 0;
            var notes = Lead[bar % 4];
            for (var i = 0; i < notes.Length; i++)
                if (notes[i] >= 0) synth.Square(start + i * Beat / 2, notes[i] + lift, Beat * 0.42f, 0.09f);
        }
        return synth.Normalized(0.8f);
    }
}
