using Content.Art;
using Engine.Core;
using Engine.UI;
using SceneInterop;
using Simulation.Features.Items;

namespace Views;

/// <summary>The card of the item under the local avatar: its name and picture; a press picks it up.</summary>
public sealed class ItemInfoCard : Component
{
    public Text? nameText;
    public Image? iconImage;

    public void Render(ItemAsset itemAsset)
    {
        if (nameText is not null)
        {
            nameText.Value = itemAsset.Name;
        }

        if (iconImage is not null)
        {
            iconImage.Sprite = ArtKit.For(Engine).Round.ItemSprite(itemAsset.Sprite);
        }
    }

    public void PickUp() => SimulationCommandIssuer.instance.PickUpItem();
}
