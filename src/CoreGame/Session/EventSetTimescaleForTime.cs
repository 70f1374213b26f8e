using NetVariables;

namespace CoreGame.Session;

/// <summary>A designer action that runs the game at <see cref="TimeScale"/> for <see cref="ForDuration"/> seconds.</summary>
public class EventSetTimescaleForTime : InspectorEventOnlineBase
{
    public float TimeScale = 0.3f;

    public float ForDuration = 2f;

    protected override void EventInvoked(bool sendOnline) =>
        CoreGameOptionsSystem.Instance?.SetTimeScaleForTime.Run(sendOnline, TimeScale, ForDuration);
}
