using Engine.Audio;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace Content.Audio;

/// <summary>Plays a sound at each click of a button.</summary>
public sealed class ButtonSound : Component
{
    public Button? button;
    public AudioClip? clip;

    protected override void OnCreated() =>
        button?.OnClickAsObservable().Subscribe(this, static (_, s) => UiSounds.PlayIfPresent(s.clip)).AddTo(this);
}
