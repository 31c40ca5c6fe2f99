using Engine.Core;
using Engine.Motion;
using Engine.Tasks;
using Engine.UI;
using Views;

namespace Lobby;

/// <summary>
/// A pane of the lobby shown and hidden with an animation; while open it may hold the local pig still. A hide lets the
/// animation play for <see cref="HideSeconds"/> before the pane's object goes inactive, unless a show comes first.
/// </summary>
public sealed class PresentablePane : Component
{
    public const string ShowingParameter = "Showing";
    public const float HideSeconds = 0.7f;

    public Animator? animator;
    public bool InhibitMovementWhenOpen;

    /// <summary>Called with the new visibility.</summary>
    public event Action<bool>? VisibilityChanged;

    public SceneEvent<bool> PaneBecameVisible = new();
    public SceneEvent<bool> PaneBecameInvisible = new();

    // One source per pending hide, so that a show cancels the waits of that moment and no later one.
    readonly List<CancellationTokenSource> pendingHides = new();
    bool hadFirstFrame;

    public bool IsVisible { get; private set; }

    public void Show()
    {
        CancelPendingHides();
        GameObject.SetActive(true);
        SetVisibility(true);
    }

    /// <summary>For buttons wired in the scene: starts a hide and returns.</summary>
    public void HideFromButton() => Hide().Forget();

    public async Task Hide()
    {
        SetVisibility(false);
        if (!hadFirstFrame) return;
        var pending = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        pendingHides.Add(pending);
        try
        {
            await Frame.Delay(HideSeconds, pending.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            pendingHides.Remove(pending);
            pending.Dispose();
        }
        GameObject.SetActive(false);
    }

    protected override void Start() => hadFirstFrame = true;

    protected override void OnDestroy() => CancelPendingHides();

    void CancelPendingHides()
    {
        // A cancelled wait may finish at once and take itself off the list.
        var pending = pendingHides.ToArray();
        pendingHides.Clear();
        foreach (var hide in pending) hide.Cancel();
    }

    void SetVisibility(bool visible)
    {
        IsVisible = visible;
        animator?.SetBool(ShowingParameter, visible);
        if (InhibitMovementWhenOpen && GameObject.Engine?.FindFirstObjectByType<AvatarMoverLocal>() is { } mover)
        {
            mover.SetMovementDisabled(visible);
            if (Engine.Find(AvatarMoverLocal.JoystickName)?.GetComponent<Joystick>() is { } stick) stick.Enabled = !visible;
        }
        VisibilityChanged?.Invoke(visible);
        PaneBecameVisible.Invoke(visible);
        PaneBecameInvisible.Invoke(!visible);
    }
}
