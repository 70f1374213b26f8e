using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Holds when every one of <see cref="Conditions"/> holds on <see cref="Obj"/>; with no object it holds.</summary>
[Serializable]
public sealed class ConditionCheckObjConditions : InspectorCondition
{
    public GameObject? Obj;

    public List<InspectorConditionOnObj> Conditions = new();

    protected override bool CheckCondition() => Conditions.CheckAllConditionsOnGameObject(Obj);
}
