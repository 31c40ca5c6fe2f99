using Engine.Audio;
using Engine.Core;

namespace Content.Audio;

/// <summary>Plays a sound whenever its object becomes active (a modal appearing).</summary>
public sealed class PlaySoundOnEnable : Component
{
    public AudioClip? clip;

    protected override void OnEnable() => UiSounds.PlayIfPresent(clip);
}
