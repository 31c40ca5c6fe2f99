using Engine.Core;

namespace Shell;

/// <summary>Presents <see cref="modal"/> when a control bound to <see cref="PresentModal"/> fires, without waiting for the answer.</summary>
public sealed class PresentModalOnClick : Component
{
    public UIModal? modal;

    public void PresentModal() =>
        (modal ?? throw new InvalidOperationException($"'{Name}' has no modal to present.")).PresentModalAndForget();
}
