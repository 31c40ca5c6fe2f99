using Engine.Core;
using Shell.Backend;
using Shell.Store;

namespace Client.Tests.Store;

/// <summary>Persistent scenes for the store's tests.</summary>
public static class StoreScenes
{
    public const string Persistent = "Scenes/Persistent";

    /// <summary>Starts a persistent scene with a backend on <paramref name="sdk"/> (if given) and a store on <paramref name="catalog"/>.</summary>
    public static PurchasableStore StartStore(this StoreTestHost host, PurchasableCatalog catalog, FakeBackendSdk? sdk = null)
    {
        host.StartWith(Persistent, scene =>
        {
            if (sdk is not null) scene.CreateObject("Backend").AddComponent<BackendServices>().sdk = sdk;
            scene.CreateObject("Store").AddComponent<PurchasableStore>().Catalog = catalog;
        });
        return PurchasableStore.instance;
    }

    /// <summary>
    /// Answers the dependency check with success from another thread, as the SDK does, and runs frames until the
    /// backend is available.
    /// </summary>
    public static void MakeBackendAvailable(this StoreTestHost host, FakeBackendSdk sdk)
    {
        host.AddStep("the dependency check reports success from the SDK's thread", () => OnOtherThread(() => sdk.DependencyCheck.TrySetResult(DependencyStatus.Available)));
        host.AddUntilStep("the backend is available", () => BackendServices.instance.IsBackendAvailable);
    }

    /// <summary>Runs <paramref name="action"/> on a thread of its own and waits for it.</summary>
    public static void OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    public static string Ids(IEnumerable<Purchasable> items) => string.Join(",", items.Select(p => p.Identifier));
}
