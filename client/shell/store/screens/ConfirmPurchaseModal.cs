using Engine.Data;
using Engine.UI;

namespace Shell.Store;

/// <summary>Asks to confirm a purchase, showing the item and its cost.</summary>
public sealed class ConfirmPurchaseModal : UIConfirmationModal
{
    public Image? image;
    public Text? costText;

    public void Configure(Sprite? hatSprite, int cost)
    {
        if (image is not null) image.Sprite = hatSprite;
        if (costText is not null) costText.Value = NumberFormats.Grouped(cost);
    }
}
