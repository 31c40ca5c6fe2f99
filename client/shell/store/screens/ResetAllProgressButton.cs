using Engine.Core;
using Engine.Tasks;

namespace Shell.Store;

/// <summary>Wipes all progress after the player confirms.</summary>
public sealed class ResetAllProgressButton : Component
{
    public UIConfirmationModal? confirmationModal;

    /// <summary>Bound to the button: asks, without the caller waiting, and resets on yes.</summary>
    public void PresentConfirmationModal() => ConfirmAndReset().Forget();

    async Task ConfirmAndReset()
    {
        var modal = confirmationModal ?? throw new InvalidOperationException($"'{Name}' has no confirmation modal.");
        if (await modal.PresentModal()) PurchasableStore.instance.ResetAllCurrencyAndUnlocks();
    }
}
