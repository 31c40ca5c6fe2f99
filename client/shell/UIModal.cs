using Engine.Core;
using Engine.Tasks;

namespace Shell;

/// <summary>
/// Base of every modal panel. What is presented is never shown itself: the takeover shows a fresh copy of it, so the
/// same template or scene panel can be presented again. A panel the user can close binds a control to <see cref="Destroy"/>.
/// </summary>
public class UIModal : Component
{
    /// <summary>
    /// Presents a copy of this modal under the first active <see cref="ModalTakeover"/> of the loaded scenes and
    /// completes with the answer: true only for the affirmative button of a confirmation modal.
    /// </summary>
    /// <exception cref="InvalidOperationException">No active takeover is loaded (nothing is shown).</exception>
    public Task<bool> PresentModal()
    {
        var engine = GameObject.Engine ?? GameEngine.Current
            ?? throw new InvalidOperationException("Modals are presented on the engine's main thread.");
        var takeover = engine.FindFirstObjectByType<ModalTakeover>();
        if (takeover is null)
            return Task.FromException<bool>(new InvalidOperationException($"No active ModalTakeover to present '{Name}'."));
        return takeover.TakeoverWithModal(this);
    }

    /// <summary>Presents without waiting; the answer is dropped and a failure is logged.</summary>
    public void PresentModalAndForget() => PresentModal().Forget();

    /// <summary>Destroys the modal's own object at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(GameObject);
}
