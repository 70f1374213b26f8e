using NetVariables;

namespace Services.NarrativeUi.Barks;

/// <summary>A designer action: the object barks an entry, locally or on every peer.</summary>
public class EventObjBark : InspectorEventObjWithComponentOnline<NetGameObject>
{
    public BarkEntry? Bark;
    public bool InterruptCurrentBark;

    protected override void InvokeOnComponent(NetGameObject onComponent, bool sendOnline) =>
        CharacterBarksSystem.Instance?.Bark(Bark, onComponent, InterruptCurrentBark, sendOnline);
}
