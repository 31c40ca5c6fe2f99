using Engine.Core;
using Engine.Tasks;
using Networking;
using R3;
using Views;

namespace Lobby;

/// <summary>Draws the lobby's treehouse with the decorations the room holds; a room without a map changes nothing.</summary>
public sealed class SyncHouseDecorationsWithRoom : Component
{
    public TreehouseRenderer? treehouseRenderer;

    protected override void Start() =>
        VelstrandClient.instance.Room.Subscribe(this, static (room, s) => s.OnRoom(room)).AddTo(this);

    void OnRoom(Room? room)
    {
        if (room?.HouseDecorations is not { } decorations || treehouseRenderer is null) return;
        // A category without an identifier draws as if the map left it out: the cheapest decoration.
        var named = new Dictionary<string, string>();
        foreach (var (category, identifier) in decorations)
            if (identifier is not null) named[category] = identifier;
        treehouseRenderer.SetDecorations(named);
    }
}
