using Engine.Core;

namespace Shell;

/// <summary>
/// The place of a screen where modals appear: presented copies become children of this object, over the
/// <see cref="scrim"/> that covers the screen while a modal is up.
/// </summary>
public sealed class ModalTakeover : Component
{
    public GameObject? scrim;

    /// <summary>
    /// Shows the scrim and a copy of <paramref name="modal"/>, waits for the answer (the first button clicked of a
    /// confirmation modal, else the destruction of the copy) and hides the scrim again, also when the wait fails.
    /// The scrim is one switch: the first of two modals up at once to finish hides it.
    /// </summary>
    public async Task<bool> TakeoverWithModal(UIModal modal)
    {
        var answer = false;
        scrim?.SetActive(true);
        try
        {
            var copy = Engine.Instantiate(modal, Transform);
            copy.GameObject.SetActive(true);
            if (copy is UIConfirmationModal confirmation)
            {
                answer = await confirmation.WaitForAnswer();
                copy.Destroy();
            }
            else
            {
                await copy.GameObject.OnDestroyedAsync();
            }
        }
        finally
        {
            if (scrim is { IsAlive: true }) scrim.SetActive(false);
        }
        return answer;
    }
}
