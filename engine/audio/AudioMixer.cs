using Engine.Data;

namespace Engine.Audio;

/// <summary>A bus that sources play into; its volume in decibels comes from the mixer's exposed parameter.</summary>
public sealed class AudioMixerGroup : Asset
{
    internal AudioMixerGroup(string name) => Name = name;

    /// <summary>Volume in dB; negative infinity is silence.</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>The linear gain of <see cref="VolumeDb"/>: 10^(dB/20), 0 for negative infinity.</summary>
    public float Gain => AudioMath.DecibelsToLinear(VolumeDb);
}

/// <summary>
/// The mixer: groups "Music" and "SoundEffects" with the exposed dB parameters "MusicVolume" and "SoundEffectsVolume".
/// </summary>
public sealed class AudioMixer : Asset
{
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Name = "Mixer";
        Music = Expose("Music", "MusicVolume");
        SoundEffects = Expose("SoundEffects", "SoundEffectsVolume");
    }

    public AudioMixerGroup Music { get; }
    public AudioMixerGroup SoundEffects { get; }

    AudioMixerGroup Expose(string group, string parameter)
    {
        var g = new AudioMixerGroup(group);
        _exposed[parameter] = g;
        return g;
    }

    /// <summary>Sets an exposed parameter in dB; false if there is none of that name. NaN counts as silence.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        g.VolumeDb = float.IsNaN(decibels) ? float.NegativeInfinity : Math.Min(decibels, 20f);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        decibels = _exposed.TryGetValue(parameter, out var g) ? g.VolumeDb : 0;
        return g is not null;
    }
}

public static class AudioMath
{
    /// <summary>20·log10(v); 0 (or less) gives negative infinity.</summary>
    public static float LinearToDecibels(float linear) => linear <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(linear);

    /// <summary>10^(dB/20); negative infinity gives 0.</summary>
    public static float DecibelsToLinear(float decibels) => float.IsNegativeInfinity(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);
}
