/*
 * Subscribes to the store's coins and gems at Start and writes each value into its text, skipping
 * a text that is not assigned.
 */
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace Shell.Store;

/// <summary>Shows the two balances, grouped by the current culture, following every change.</summary>
public sealed class CurrencyCounter : Component
{
    public Text? coinCountText;
    public Text? gemCountText;

    protected override void Start()
    {
        var store = PurchasableStore.instance;
        // AddTo ties each subscription to this component, so it ends with it.
        store.Coins.Subscribe(this, static (coins, c) => c.Show(c.coinCountText, coins)).AddTo(this);
        store.Gems.Subscribe(this, static (gems, c) => c.Show(c.gemCountText, gems)).AddTo(this);
    }

    void Show(Text? text, int value)
    {
        if (text is not null) text.Value = NumberFormats.Grouped(value);
    }
}
