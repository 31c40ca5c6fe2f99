using Engine.Core;
using Networking;
using Shell.Store;

namespace Lobby;

/// <summary>
/// Binds the hat pane's grid to the local actor's hat: a click on an owned hat asks for it, deselecting asks for no
/// hat, and the grid opens on the hat the local actor wears. The hat shows once the server's room update arrives.
/// </summary>
public sealed class AvatarHatSetter : Component
{
    public PurchasableGridController? gridController;
    public PurchasableSet? hats;

    protected override void Start()
    {
        if (gridController is not { } grid) return;
        grid.UnlockedPurchasableClicked.Bind(this, static (s, hat) => s.OnHatClicked(hat));
        grid.Deselected.Bind(this, static _ => LobbyScreen.instance.SetHat(""));
        var worn = VelstrandClient.instance.LocalActor.CurrentValue?.AvatarHat;
        if (worn is not null && hats?.GetPurchasableByIdentifier(worn) is { } current) grid.SetInitiallySelectedPurchasable(current);
    }

    void OnHatClicked(Purchasable hat)
    {
        // Only a hat the player owns goes on; a purchase that failed leaves the hat in the shop.
        if (!PurchasableStore.instance.IsPurchasableUnlocked(hat)) return;
        LobbyScreen.instance.SetHat(hat.Identifier);
    }
}
