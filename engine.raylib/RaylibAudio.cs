/*
 * Plays clips as numbered voices on Raylib's audio device. SoundOf converts a clip's samples once
 * and keeps the result in the clip's handle; StartVoice plays an alias of it and returns an id for
 * the other voice calls. Update has to run regularly, since it restarts looping voices and
 * releases ended ones. Shutdown frees the voices, then the clips, then the device.
 */
using Engine.Audio;
using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through Raylib's audio device: one sound per clip, made from its samples on first play, and one alias of it per
/// voice so that a clip can overlap itself. Looping voices restart when they end. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<Sound> _clips = new();
    readonly List<int> _ended = new();
    int _next;

    /// <summary>Opens the audio device; without one, the silent backend that logs what it plays.</summary>
    public static IAudioBackend Open(Logger log)
    {
        Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady()) return new RaylibAudio();
        log.Warning("No audio device: sound is off.");
        return new NullAudioBackend(log);
    }

    Sound SoundOf(AudioClip clip)
    {
        if (clip.Handle is Sound existing) return existing;
        var pcm = new short[clip.Samples.Length];
        // Clamping keeps loud samples from overflowing a short: 1.5 becomes 32767, and 0.5 becomes
        // 16383.
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels), // frames, whatever the channels
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Raylib copies the samples while loading, so the array needs to stay pinned only up
            // to here.
            sound = Rl.LoadSoundFromWave(wave);
        }
        clip.Handle = sound;
        _clips.Add(sound);
        return sound;
    }

    public int StartVoice(AudioClip clip, float start, bool loop, float gain, float pitch, string source)
    {
        var alias = Rl.LoadSoundAlias(SoundOf(clip));
        Rl.SetSoundVolume(alias, gain);
        Rl.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        Rl.PlaySound(alias);
        var id = _next++;
        _voices[id] = new Voice(alias, loop);
        return id;
    }

    public void SetVoice(int voice, float gain, float pitch)
    {
        // The id of a stopped or ended voice is no longer in the table, so late calls for it do
        // nothing.
        if (!_voices.TryGetValue(voice, out var v)) return;
        Rl.SetSoundVolume(v.Sound, gain);
        Rl.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
    }

    public void PauseVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        Rl.PauseSound(v.Sound);
    }

    public void ResumeVoice(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        Rl.ResumeSound(v.Sound);
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Rl.StopSound(v.Sound);
        Rl.UnloadSoundAlias(v.Sound);
    }

    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            // A paused sound also reports that it is not playing; without the first test it would
            // be restarted or released.
            if (v.Paused || Rl.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Rl.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        // Ended voices are removed after the loop, so the dictionary does not change while it is
        // enumerated.
        foreach (var id in _ended) StopVoice(id);
        _ended.Clear();
    }

    public void Shutdown()
    {
        // Aliases share their clip's sample data, so they have to go before the sounds they were
        // made from.
        foreach (var id in _voices.Keys.ToArray()) StopVoice(id);
        foreach (var s in _clips) Rl.UnloadSound(s);
        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    sealed class Voice(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
    }
}
