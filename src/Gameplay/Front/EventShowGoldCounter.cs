using Foundation.Events.InspectorEvents;

namespace Gameplay.Front;

/// <summary>Designer event: pins the gold counter on screen or releases it, on this device only.</summary>
[Serializable]
public class EventShowGoldCounter : InspectorEvent
{
    public bool ShowGold;

    protected override void EventInvoked(bool sendOnline) => GoldCounterUI.Instance?.SetPinned(ShowGold);
}
