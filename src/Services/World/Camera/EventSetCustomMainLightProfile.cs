using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.World;

/// <summary>A designer event that sets or clears the custom light profile, which wins over the section's.</summary>
public class EventSetCustomMainLightProfile : InspectorEvent
{
    /// <summary>None clears the custom profile.</summary>
    public MainLightProfilePreset? Profile;

    /// <summary>Apply the change at once instead of easing into it.</summary>
    public bool NoLerp;

    protected override void EventInvoked(bool sendOnline)
    {
        if (MainLightSystem.Instance is not { } system)
        {
            Runtime.Current.Log.Error("MainLightSystem is null in this scene. CustomMainLightProfile can't be set.");
            return;
        }

        if (NoLerp)
        {
            system.SetForcedLightingTime();
        }

        system.ActiveCustomLightingProfile = Profile;
        system.RefreshLightProfile();
    }
}
