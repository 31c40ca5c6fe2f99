using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips into a mixer group. The model keeps the play state and time itself (in unscaled time, since sound
/// does not slow with the game); the backend only makes it heard. A disabled or inactive source pauses.
/// </summary>
public sealed class AudioSource : Component
{
    internal int _voice = -1;
    internal bool _paused;
    internal readonly List<(int Voice, float Remaining)> _oneShots = new();

    [field: SceneField] public AudioClip? Clip { get; set; }
    [field: SceneField] public AudioMixerGroup? Output { get; set; }
    [field: SceneField] public float Volume { get; set; } = 1f;
    [field: SceneField] public float Pitch { get; set; } = 1f;
    [field: SceneField] public bool Loop { get; set; }
    [field: SceneField] public bool Mute { get; set; }
    [field: SceneField] public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Paused by <see cref="Pause"/>: still counted as playing, but silent until <see cref="UnPause"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    AudioSystem System => Engine.Audio;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        Stop();
        Time = 0;
        IsPlaying = true;
        _paused = false;
        _voice = System.StartVoice(this, Clip, 0, Loop, Pitch);
    }

    public void Pause()
    {
        if (!IsPlaying || _paused) return;
        _paused = true;
        System.Backend.PauseVoice(_voice);
    }

    public void UnPause()
    {
        if (!IsPlaying || !_paused) return;
        _paused = false;
        System.Backend.ResumeVoice(_voice);
    }

    public void Stop()
    {
        if (_voice >= 0) System.Backend.StopVoice(_voice);
        _voice = -1;
        IsPlaying = false;
        _paused = false;
    }

    /// <summary>Plays a clip once on top of whatever plays, at <paramref name="volumeScale"/> of this source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        var voice = System.StartVoice(this, clip, 0, loop: false, Pitch, volumeScale);
        _oneShots.Add((voice, clip.Length / Math.Max(0.01f, Math.Abs(Pitch))));
    }

    /// <summary>Linear gain as heard: volume, mute and the output group.</summary>
    internal float Gain(float scale = 1f) => Mute ? 0 : Math.Clamp(Volume * scale, 0f, 1f) * (Output?.Gain ?? 1f);

    protected override void OnEnable()
    {
        System.Register(this);
        if (PlayOnAwake && !IsPlaying) Play();
        else if (IsPlaying && !_paused) System.Backend.ResumeVoice(_voice);
    }

    protected override void OnDisable()
    {
        if (IsPlaying && !_paused) System.Backend.PauseVoice(_voice);
    }

    protected override void OnDestroy()
    {
        Stop();
        foreach (var (voice, _) in _oneShots) System.Backend.StopVoice(voice);
        _oneShots.Clear();
        System.Unregister(this);
    }

    internal void Advance(float dt)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, remaining) = _oneShots[i];
            remaining -= dt;
            if (remaining <= 0) _oneShots.RemoveAt(i);
            else _oneShots[i] = (voice, remaining);
        }
        if (!IsPlaying || _paused || !IsActiveAndEnabled || Clip is null) return;
        Time += dt * Math.Abs(Pitch);
        var length = Clip.Length;
        if (Time < length) return;
        if (Loop && length > 0)
        {
            Time %= length;
            return;
        }
        Time = 0;
        IsPlaying = false;
        _voice = -1;
    }
}

/// <summary>The listener flag: there is no positional sound, only whether it is on.</summary>
public sealed class AudioListener : Component;
