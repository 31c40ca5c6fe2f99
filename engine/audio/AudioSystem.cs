using Engine.Platform;

namespace Engine.Audio;

/// <summary>Makes sources heard: plays voices through the backend and keeps their gains and pitch current each frame.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of <paramref name="clip"/> at <paramref name="start"/> seconds; returns its id.</summary>
    int StartVoice(AudioClip clip, float start, bool loop, float gain, float pitch, string source);
    void SetVoice(int voice, float gain, float pitch);
    void PauseVoice(int voice);
    void ResumeVoice(int voice);
    void StopVoice(int voice);
    /// <summary>Once per frame.</summary>
    void Update();
    void Shutdown();
}

/// <summary>
/// The engine's audio: one mixer, the live sources. Gains follow volume changes every frame, so a slider moved
/// while music plays is heard at once.
/// </summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> _sources = new();

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public AudioMixer Mixer { get; } = new();

    internal IAudioBackend Backend { get; }

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal int StartVoice(AudioSource s, AudioClip clip, float start, bool loop, float pitch, float scale = 1f) =>
        Backend.StartVoice(clip, start, loop, s.Gain(scale), pitch, s.GameObject.Name);

    internal void Update(float unscaledDeltaTime)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            s.Advance(unscaledDeltaTime);
            if (s.IsPlaying && s._voice >= 0) Backend.SetVoice(s._voice, s.Gain(), s.Pitch);
        }
        Backend.Update();
    }
}

/// <summary>Silent audio that logs every play with clip, source and pitch.</summary>
public sealed class NullAudioBackend(Logger log) : IAudioBackend
{
    int _next;

    public int StartVoice(AudioClip clip, float start, bool loop, float gain, float pitch, string source)
    {
        log.Info($"[Audio] Play '{clip.Name}' on '{source}' pitch {pitch.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return _next++;
    }

    public void SetVoice(int voice, float gain, float pitch) { }
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void StopVoice(int voice) { }
    public void Update() { }
    public void Shutdown() { }
}
