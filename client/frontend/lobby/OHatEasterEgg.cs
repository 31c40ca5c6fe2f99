using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.World2D;
using Shell;
using Shell.Store;
using Simulation;

namespace Lobby;

/// <summary>
/// The hat stand: each press shows the next hat. Landing on the secret hat while the decorative pig and glimmet both
/// wear <see cref="SecretTeam"/> plays a sound, presents the secret modal and unlocks the hidden hat (bought only once:
/// an owned hat is not bought again).
/// </summary>
public sealed class OHatEasterEgg : Component
{
    public static readonly GameTeam SecretTeam = GameTeam.Pink;

    public List<Sprite> Hats = new();
    public Purchasable? secretHatPurchasable;
    public Sprite? secretHatSprite;
    public UIModal? secretModal;
    public SpriteRenderer? hatImage;
    public AudioSource? audioSource;
    public float pressRadius = 0.7f;

    protected override void Start()
    {
        if (hatImage is null || Hats.Count == 0) return;
        // Decoration only: a generator of its own, never the simulation's.
        hatImage.Sprite = Hats[new Random(Environment.TickCount).Next(Hats.Count)];
    }

    protected override void Update()
    {
        if (WorldPointer.PressedWithin(Engine, new Vector2(Transform.Position.X, Transform.Position.Y + 0.6f), pressRadius)) NextHat();
    }

    public void NextHat()
    {
        if (hatImage is null || Hats.Count == 0) return;
        var i = hatImage.Sprite is { } shown ? Hats.IndexOf(shown) : -1;
        hatImage.Sprite = Hats[(i + 1) % Hats.Count];
        if (!ConditionsHold()) return;
        audioSource?.Play();
        secretModal?.PresentModalAndForget();
        var store = PurchasableStore.instance;
        if (secretHatPurchasable is { } hat && !store.IsPurchasableUnlocked(hat)) store.PurchaseItem(hat);
    }

    bool ConditionsHold() =>
        Engine.FindFirstObjectByType<ClickPigToChangeColor>() is { } pig
        && Engine.FindFirstObjectByType<ClickToChangeGlimmetColor>() is { } glimmet
        && hatImage?.Sprite == secretHatSprite
        && pig.CurrentTeam == SecretTeam
        && glimmet.CurrentTeam == SecretTeam;
}
