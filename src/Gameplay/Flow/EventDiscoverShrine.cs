using Engine;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>A designer action that discovers a shrine; the shrine's authority decides who sends it.</summary>
public class EventDiscoverShrine : InspectorEventOnlineBase
{
    public ShrineComponent? Shrine;

    protected override EngineObject? CheckObjectNetAuthority() => Shrine;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Shrine is not { IsDestroyed: false } shrine)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("No Shrine set for discover shrine event");
            return;
        }

        // A second run would record, heal and announce again and move the discovery time.
        if (shrine.Discovered.Value)
        {
            return;
        }

        shrine.DoDiscovered.Run(sendOnline);
    }
}
