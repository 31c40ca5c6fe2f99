using Engine.Core;
using R3;

namespace Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    [field: SceneField] public SceneEvent OnClick { get; private set; } = new();

    /// <summary>Clicks as an observable; one handler per subscription.</summary>
    public Observable<Unit> OnClickAsObservable() =>
        Observable.FromEvent(h => OnClick.AddListener(h), h => OnClick.RemoveListener(h));

    /// <summary>
    /// Completes at the next click, inline in the frame of the click. Fails with <see cref="OperationCanceledException"/>
    /// when <paramref name="ct"/> fires or the button is destroyed.
    /// </summary>
    public Task OnClickAsync(CancellationToken ct = default)
    {
        if (!IsAlive) return Task.FromCanceled(new CancellationToken(canceled: true));
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        var tcs = new TaskCompletionSource();
        var destroy = DestroyCancellationToken;
        CancellationTokenRegistration r1 = default, r2 = default;
        void Clicked() => Finish(() => tcs.TrySetResult());
        void Finish(Action complete)
        {
            OnClick.RemoveListener(Clicked);
            r1.Dispose();
            r2.Dispose();
            complete();
        }
        OnClick.AddListener(Clicked);
        r1 = ct.Register(() => Finish(() => tcs.TrySetCanceled(ct)));
        r2 = destroy.Register(() => Finish(() => tcs.TrySetCanceled(destroy)));
        return tcs.Task;
    }

    /// <summary>Clicks as the pointer would: nothing happens unless the button is interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    internal override void OnPointerClick() => Click();
}
