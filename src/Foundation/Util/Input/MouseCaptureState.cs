/*
 * Holds what MouseCapture's static operations read: its Awake sets the component and bridge, its
 * OnDestroy clears them. Listeners sit in an immutable delegate that is replaced whole, so firing
 * runs on a snapshot.
 */
using Engine;

namespace Foundation.Util.Input;

/// <summary>The mouse-capture component, its bridge and the capture listeners of one runtime.</summary>
internal sealed class MouseCaptureState
{
    // Written through Interlocked so that listeners may be added and removed from any thread.
    private MouseCapture.MouseCaptureChangedCallbackMethod? _changed;

    public MouseCapture? CaptureInstance { get; set; }

    public InputCapture? InputCapture { get; set; }

    public MouseCapture.MouseCaptureChangedCallbackMethod? Changed => Volatile.Read(ref _changed);

    public static MouseCaptureState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MouseCaptureState());

    public void Add(MouseCapture.MouseCaptureChangedCallbackMethod? listener)
    {
        MouseCapture.MouseCaptureChangedCallbackMethod? seen, updated;
        do
        {
            seen = Volatile.Read(ref _changed);
            // Combine builds a new delegate; if another thread replaced the field meanwhile, the
            // exchange fails and the loop recombines from the newer list, so neither change is
            // lost.
            updated = (MouseCapture.MouseCaptureChangedCallbackMethod?)Delegate.Combine(seen, listener);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref _changed, updated, seen), seen));
    }

    public void Remove(MouseCapture.MouseCaptureChangedCallbackMethod? listener)
    {
        MouseCapture.MouseCaptureChangedCallbackMethod? seen, updated;
        do
        {
            seen = Volatile.Read(ref _changed);
            // Drops the last matching entry; an unknown listener changes nothing, and removing the
            // only one leaves null.
            updated = (MouseCapture.MouseCaptureChangedCallbackMethod?)Delegate.Remove(seen, listener);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref _changed, updated, seen), seen));
    }
}
