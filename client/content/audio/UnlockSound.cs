using Engine.Audio;
using Engine.Core;
using Engine.Tasks;
using R3;
using Shell.Store;

namespace Content.Audio;

/// <summary>Plays a sound for every item the store unlocks while this screen is up.</summary>
public sealed class UnlockSound : Component
{
    public AudioClip? clip;

    protected override void Start() =>
        PurchasableStore.instance.UnlockedPurchasables.ObserveAdd().Subscribe(this, static (_, s) => UiSounds.PlayIfPresent(s.clip)).AddTo(this);
}
