using Engine.Audio;
using Shell;

namespace Content.Audio;

/// <summary>Plays the UI's one-shot sounds through the sound-effects group. Lives in the persistent scene.</summary>
public sealed class UiSounds : SingletonComponent<UiSounds>
{
    public AudioSource? audioSource;

    public void Play(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null) audioSource.PlayOneShot(clip);
    }

    /// <summary>Plays on the registered player, if the app has one.</summary>
    public static void PlayIfPresent(AudioClip? clip)
    {
        if (HasInstance) instance.Play(clip);
    }
}
