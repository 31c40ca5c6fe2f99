using Engine.Data;
using Shell.Store;

namespace Views;

/// <summary>Draws one decoration category of a treehouse from its own decoration set.</summary>
public interface IDecorationRenderer
{
    PurchasableSet? DecorationSet { get; }

    void SetSprite(Sprite? sprite);
}
