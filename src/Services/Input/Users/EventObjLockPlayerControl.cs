using Foundation.Events.InspectorEvents;

namespace Services.Input.Users;

/// <summary>The designer action that sets or clears a local player's full control lock; local to this device.</summary>
public sealed class EventObjLockPlayerControl : InspectorEventObjWithComponent<LocalPlayerMappedInputComponent>
{
    /// <summary>True sets a lock, false clears it.</summary>
    public bool Lock;

    /// <summary>Lock length in whole seconds.</summary>
    public int Duration;

    /// <summary>Use the real-time lock instead of the game-time one.</summary>
    public bool RealTime;

    protected override void InvokeOnComponent(LocalPlayerMappedInputComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        if (Lock && RealTime)
        {
            onComponent.LockControlsForRealTime(Duration);
        }
        else if (Lock)
        {
            onComponent.LockControlsForGameTime(Duration);
        }
        else if (RealTime)
        {
            onComponent.ClearLockControlsForRealTime();
        }
        else
        {
            onComponent.ClearLockControlsForGameTime();
        }
    }
}
