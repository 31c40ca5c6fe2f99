using Engine.Core;
using Networking;
using Views;

namespace RoomBrowser;

/// <summary>The create button that shows the player's saved treehouse, the one a new room takes over.</summary>
public sealed class CreateHouseButton : Component
{
    public TreehouseRenderer? treehouseRenderer;

    protected override void Start() => treehouseRenderer?.SetDecorations(VelstrandClient.GetSavedHouseDecorations()
        .Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value!, StringComparer.Ordinal));
}
