using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.World;

/// <summary>A designer event that sets or clears the custom post-processing profile, optionally with its own cross-fade time.</summary>
public class EventSetCustomPostProcessingProfile : InspectorEvent
{
    /// <summary>None clears the custom profile.</summary>
    public PostProcessSystemProfile? Profile;

    /// <summary>Use <see cref="LerpTime"/> instead of the system's default.</summary>
    public bool CustomLerpTime;

    /// <summary>Seconds of the cross-fade; 0 or less swaps at once.</summary>
    public float LerpTime = 2f;

    protected override void EventInvoked(bool sendOnline)
    {
        if (PostProcessSystem.Instance is not { } system)
        {
            Runtime.Current.Log.Error("PostProcessSystem is null. Can't Set PostProcessSystemProfile");
            return;
        }

        float? time = null;
        if (CustomLerpTime)
        {
            if (LerpTime > 0f)
            {
                time = LerpTime;
            }
            else
            {
                system.SetInstantTransitionTime();
            }
        }

        system.SetCustomPostProcessing(Profile, time);
    }
}
