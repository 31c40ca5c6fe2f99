/*
 * Links the decoration grids with the room's shared decoration map. Start hooks each grid's click
 * event and subscribes to the room; a click updates the local map and sends it whole, while a
 * differing map from the room is merged back and selected in the grids. Both directions share
 * localHouseDecorations, which is also what incoming maps are compared with.
 */
using Engine.Core;
using Engine.Tasks;
using Networking;
using R3;
using Shell.Store;

namespace Views;

/// <summary>
/// The host's decoration picker: follows the decoration grids, keeps the player's chosen map and sends the whole map
/// on every click; as host it brings the grids in line with the decorations the room reports.
/// </summary>
public sealed class HouseDecorationsSetter : Component
{
    public PurchasableGridController[] decorationGrids = [];
    public PurchasableCatalog? catalog;

    Dictionary<string, string?> localHouseDecorations = new();

    public IReadOnlyDictionary<string, string?> LocalHouseDecorations => localHouseDecorations;

    protected override void Start()
    {
        localHouseDecorations = new Dictionary<string, string?>();
        if (decorationGrids.Length == 0) decorationGrids = [.. GetComponentsInChildren<PurchasableGridController>(includeInactive: true)];
        foreach (var grid in decorationGrids)
        {
            // Read once per grid and captured by the listener, so clicks are stored under the
            // category the set had at Start.
            var category = grid.PurchasableSet?.Category ?? "";
            grid.UnlockedPurchasableClicked.AddListener(purchasable => OnUnlockedDecorationClicked(category, purchasable));
        }
        var client = VelstrandClient.instance;
        // Only the room's host gets past the first filter. A room without decorations counts as an
        // empty map, and a report equal to the local map, such as one matching the player's own
        // last click, is dropped before it touches the grids.
        client.Room
            .Where(client, static (room, c) => room is not null && room.HostActorId == c.LocalActorId)
            .Select(static room => room!.HouseDecorations ?? new Dictionary<string, string?>())
            .Where(this, static (map, s) => !AreDictionariesEqual(map, s.localHouseDecorations))
            .Subscribe(this, static (map, s) => s.OnHouseDecorationsChangedRemote(map))
            .AddTo(this);
    }

    void OnUnlockedDecorationClicked(string decorationCategory, Purchasable purchasable)
    {
        localHouseDecorations[decorationCategory] = purchasable.Identifier;
        VelstrandClient.instance.SetHouseDecorations(localHouseDecorations, DestroyCancellationToken);
    }

    void OnHouseDecorationsChangedRemote(Dictionary<string, string?> remoteHouseDecorations)
    {
        var log = Engine.Log;
        foreach (var (category, identifier) in remoteHouseDecorations)
        {
            // Stored before the lookups below, so a choice without a matching grid or purchasable
            // still goes out with the next click. Local categories absent from the remote map stay
            // as they are.
            localHouseDecorations[category] = identifier;
            var grid = Array.Find(decorationGrids, g => g.PurchasableSet?.Category == category);
            if (grid is null)
            {
                log.Warning("Could not get gridController for category " + category, this);
                continue;
            }
            if (identifier is null || catalog?.GetPurchasableByIdentifier(identifier) is not { } purchasable)
            {
                log.Warning("Could not get purchasable for decoration " + identifier, this);
                continue;
            }
            grid.SetInitiallySelectedPurchasable(purchasable);
        }
    }

    /// <summary>Same number of entries, and every entry of <paramref name="a"/> also in <paramref name="b"/>.</summary>
    public static bool AreDictionariesEqual<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> a, IReadOnlyDictionary<TKey, TValue> b)
        where TKey : notnull
    {
        // Equal counts make a one-way scan enough. A key missing from b differs even from a null
        // value: one map holding only "a" and another only "b", both null, are unequal.
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out var other) || !EqualityComparer<TValue>.Default.Equals(value, other)) return false;
        return true;
    }
}
