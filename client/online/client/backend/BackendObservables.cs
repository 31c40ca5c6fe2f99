using Backend.Database;
using R3;

namespace Backend;

/// <summary>
/// Events of the realtime database as observables: each subscription adds its own handler to the query and disposing
/// it removes exactly that handler. They never complete or fail, and add no change of thread.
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
}
