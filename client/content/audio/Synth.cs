namespace Content.Audio;

/// <summary>Small additive synthesis into a mono buffer: plucked and padded notes, a kick, a hat, tone sweeps.</summary>
internal sealed class Synth(int sampleRate, int length)
{
    uint _noise = 0x9E3779B9u;

    public int SampleRate { get; } = sampleRate;

    /// <summary>The buffer; notes running past its end wrap to its start, so a loop plays on seamlessly.</summary>
    public float[] Buffer { get; } = new float[length];

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    int Index(float seconds) => (int)(seconds * SampleRate);

    void Add(int i, float value) => Buffer[((i % Buffer.Length) + Buffer.Length) % Buffer.Length] += value;

    /// <summary>A plucked note: a quick attack and an exponential decay, a little second harmonic.</summary>
    public void Pluck(float start, int note, float duration, float volume, float brightness = 0.3f)
    {
        var f = Frequency(note);
        var n = Index(duration);
        var s0 = Index(start);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1, t / 0.005f) * MathF.Exp(-t * 6f / duration);
            var phase = 2 * MathF.PI * f * t;
            Add(s0 + i, volume * env * (MathF.Sin(phase) + brightness * MathF.Sin(2 * phase) + 0.1f * MathF.Sin(3 * phase)));
        }
    }

    /// <summary>A soft held note: two slightly detuned triangles with a slow attack and release.</summary>
    public void Pad(float start, int note, float duration, float volume)
    {
        var f = Frequency(note);
        var n = Index(duration);
        var s0 = Index(start);
        const float attack = 0.12f;
        const float release = 0.25f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1, t / attack) * MathF.Min(1, (duration - t) / release);
            Add(s0 + i, volume * env * 0.5f * (Triangle(f * 1.003f * t) + Triangle(f * 0.997f * t)));
        }
    }

    /// <summary>A round bass note: a triangle with a short decay to a sustain.</summary>
    public void Bass(float start, int note, float duration, float volume)
    {
        var f = Frequency(note);
        var n = Index(duration);
        var s0 = Index(start);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1, t / 0.01f) * (0.6f + 0.4f * MathF.Exp(-t * 8)) * MathF.Min(1, (duration - t) / 0.05f);
            Add(s0 + i, volume * env * (0.7f * Triangle(f * t) + 0.3f * MathF.Sin(2 * MathF.PI * f * t)));
        }
    }

    public void Kick(float start, float volume)
    {
        var n = Index(0.25f);
        var s0 = Index(start);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = 45 + 90 * MathF.Exp(-t * 30);
            phase += 2 * MathF.PI * f / SampleRate;
            Add(s0 + i, volume * MathF.Exp(-t * 14) * MathF.Sin(phase));
        }
    }

    /// <summary>A short burst of high noise.</summary>
    public void Hat(float start, float volume, float decay = 40f)
    {
        var n = Index(0.08f);
        var s0 = Index(start);
        var previous = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var white = Noise();
            // The difference of successive samples keeps the hiss and drops the rumble.
            Add(s0 + i, volume * MathF.Exp(-t * decay) * (white - previous));
            previous = white;
        }
    }

    /// <summary>A sine gliding from one pitch to another, with a fading envelope.</summary>
    public void Sweep(float start, float fromHz, float toHz, float duration, float volume, bool square = false)
    {
        var n = Index(duration);
        var s0 = Index(start);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = fromHz + (toHz - fromHz) * (t / duration);
            phase += 2 * MathF.PI * f / SampleRate;
            var env = MathF.Min(1, t / 0.004f) * (1 - t / duration);
            var wave = square ? MathF.Tanh(3 * MathF.Sin(phase)) : MathF.Sin(phase);
            Add(s0 + i, volume * env * wave);
        }
    }

    /// <summary>Noise that rises and falls, coloured by a one-pole filter whose cutoff glides up.</summary>
    public void Whoosh(float start, float duration, float volume)
    {
        var n = Index(duration);
        var s0 = Index(start);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / duration / SampleRate;
            var k = 0.02f + 0.3f * t;
            low += k * (Noise() - low);
            Add(s0 + i, volume * MathF.Sin(MathF.PI * t) * low);
        }
    }

    /// <summary>A chiptune square note with a short decay, a little softened so it does not buzz.</summary>
    public void Square(float start, int note, float duration, float volume)
    {
        var f = Frequency(note);
        var n = Index(duration);
        var s0 = Index(start);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1, t / 0.004f) * (0.7f + 0.3f * MathF.Exp(-t * 10)) * MathF.Min(1, (duration - t) / 0.02f);
            Add(s0 + i, volume * env * MathF.Tanh(4 * MathF.Sin(2 * MathF.PI * f * t)));
        }
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        var max = 0f;
        foreach (var v in Buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
            for (var i = 0; i < Buffer.Length; i++) Buffer[i] *= peak / max;
        return Buffer;
    }

    static float Triangle(float cycles)
    {
        var x = cycles - MathF.Floor(cycles);
        return 4 * MathF.Abs(x - 0.5f) - 1;
    }

    float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
