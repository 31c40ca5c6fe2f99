using Engine.Audio;

namespace Shell.Settings;

/// <summary>The music outside rounds: played or paused on request, its listener switched with it.</summary>
public sealed class BackgroundMusicOutofGame : SingletonComponent<BackgroundMusicOutofGame>
{
    public AudioSource? audioSource;
    public AudioListener? audioListener;

    // The engine's source still counts as playing while paused, so the pause is tracked here.
    bool _paused;

    bool IsHeard => audioSource is { IsPlaying: true } && !_paused;

    /// <summary>Plays (resuming where it paused) or pauses the menu music; asking for the current state does nothing.</summary>
    public void SetIsPlaying(bool isPlaying)
    {
        if (audioSource is null || isPlaying == IsHeard) return;
        if (isPlaying)
        {
            if (_paused && audioSource.IsPlaying) audioSource.UnPause();
            else audioSource.Play();
            _paused = false;
        }
        else
        {
            audioSource.Pause();
            _paused = true;
        }
        if (audioListener is not null) audioListener.Enabled = isPlaying;
    }

    /// <summary>Rewinds the menu music to its start, keeping it playing or paused.</summary>
    public void ResetPlayback()
    {
        if (audioSource is null) return;
        // The engine's sources cannot seek: a rewind is a stop, and a restart when the music was heard.
        var heard = IsHeard;
        audioSource.Stop();
        _paused = false;
        if (heard) audioSource.Play();
    }
}
