using Injection;

namespace Services.World;

/// <summary>
/// Follows the camera's sections for a setter that hands some system the profile of the section the camera is in:
/// subscribes to the bounds system, whenever it wakes, and refreshes on each change. Main thread only.
/// </summary>
public abstract class CameraSectionBoundsSetterBase : ScriptInjectOnAwake
{
    private Action? _refreshed;
    private Action<CameraInsideSectionBoundsSystem>? _awake;
    private CameraInsideSectionBoundsSystem? _subscribed;

    protected override void Awake()
    {
        base.Awake();
        _refreshed = CameraBoundsRefreshed;
        if (CameraInsideSectionBoundsSystem.Instance is { } bounds)
        {
            Subscribe(bounds);
        }
        else
        {
            _awake = Subscribe;
            CameraInsideSectionBoundsSystem.Event_InstanceAwake.AddTarget(_awake);
        }
    }

    protected override void OnDestroy()
    {
        if (_awake is not null)
        {
            CameraInsideSectionBoundsSystem.Event_InstanceAwake.RemoveTarget(_awake);
        }

        if (IsAlive(_subscribed))
        {
            _subscribed.Event_CameraBoundsChanged.RemoveTarget(_refreshed!);
        }
    }

    /// <summary>Hands the current section's profile to the system this setter feeds.</summary>
    protected abstract void CameraBoundsRefreshed();

    private void Subscribe(CameraInsideSectionBoundsSystem bounds)
    {
        if (IsAlive(_subscribed))
        {
            _subscribed.Event_CameraBoundsChanged.RemoveTarget(_refreshed!);
        }

        _subscribed = bounds;
        bounds.Event_CameraBoundsChanged.AddTarget(_refreshed!);
        CameraBoundsRefreshed();
    }
}
