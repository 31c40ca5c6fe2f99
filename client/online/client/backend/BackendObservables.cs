using Backend.Database;
using R3;
using Shell.Backend;

namespace Backend;

/// <summary>
/// Events of the realtime database and of push messaging as observables: each subscription adds its own handler and
/// disposing it removes exactly that handler. They never complete or fail, and add no change of thread.
/// </summary>
public static class BackendObservables
{
    public static Observable<ChildChangedEventArgs> ChildAddedAsObservable(this Query query) =>
        Observable.FromEvent<EventHandler<ChildChangedEventArgs>, ChildChangedEventArgs>(
            emit => (_, e) => emit(e), h => query.ChildAdded += h, h => query.ChildAdded -= h);

    public static Observable<ChildChangedEventArgs> ChildRemovedAsObservable(this Query query) =>
        Observable.FromEvent<EventHandler<ChildChangedEventArgs>, ChildChangedEventArgs>(
            emit => (_, e) => emit(e), h => query.ChildRemoved += h, h => query.ChildRemoved -= h);

    public static Observable<ChildChangedEventArgs> ChildChangedAsObservable(this Query query) =>
        Observable.FromEvent<EventHandler<ChildChangedEventArgs>, ChildChangedEventArgs>(
            emit => (_, e) => emit(e), h => query.ChildChanged += h, h => query.ChildChanged -= h);

    public static Observable<ChildChangedEventArgs> ChildMovedAsObservable(this Query query) =>
        Observable.FromEvent<EventHandler<ChildChangedEventArgs>, ChildChangedEventArgs>(
            emit => (_, e) => emit(e), h => query.ChildMoved += h, h => query.ChildMoved -= h);

    public static Observable<ValueChangedEventArgs> ValueChangedAsObservable(this Query query) =>
        Observable.FromEvent<EventHandler<ValueChangedEventArgs>, ValueChangedEventArgs>(
            emit => (_, e) => emit(e), h => query.ValueChanged += h, h => query.ValueChanged -= h);

    /// <summary>The messages the push-messaging service receives, as it delivers them.</summary>
    public static Observable<PushMessage> PushMessagesAsObservable(this IBackendSdk messaging) =>
        Observable.FromEvent<Action<PushMessage>, PushMessage>(
            emit => emit, h => messaging.MessageReceived += h, h => messaging.MessageReceived -= h);
}
