using Engine.Audio;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace Content.Audio;

/// <summary>Plays a sound at each change of a toggle made by the user.</summary>
public sealed class PlaySoundOnToggle : Component
{
    public Toggle? toggle;
    public AudioClip? clip;

    protected override void OnCreated()
    {
        if (toggle is null) return;
        Observable.FromEvent<bool>(h => toggle.OnValueChanged.AddListener(h), h => toggle.OnValueChanged.RemoveListener(h))
            .Subscribe(this, static (_, s) => UiSounds.PlayIfPresent(s.clip))
            .AddTo(this);
    }
}
