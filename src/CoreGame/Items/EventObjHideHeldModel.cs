using NetVariables;

namespace CoreGame.Items;

/// <summary>A designer event that hides or shows the held model of an object's main hand.</summary>
[Serializable]
public sealed class EventObjHideHeldModel : InspectorEventObjWithComponentOnline<MainHoldingItemComponent>
{
    public bool Hide;

    protected override void InvokeOnComponent(MainHoldingItemComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        onComponent.DeactivateHeldModel.SetValue(Hide, sendOnline, true, false, true);
    }
}
