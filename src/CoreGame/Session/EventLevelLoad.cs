/*
 * Runs the designer event by handing it to the assigned level exit, ignoring sendOnline; an unset
 * exit throws instead of being skipped silently.
 */
using NetVariables;

namespace CoreGame.Session;

/// <summary>A designer action that uses a level exit.</summary>
public sealed class EventLevelLoad : InspectorEventOnlineBase
{
    public LevelLoadComponent? LoadComponent;

    protected override void EventInvoked(bool sendOnline)
    {
        if (LoadComponent is null)
        {
            throw new InvalidOperationException("No level exit set on " + this);
        }

        LoadComponent.SwitchToLevelIfHost();
    }
}
