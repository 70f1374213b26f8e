using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Holds when <see cref="Conditions"/> all hold on every object of <see cref="Objs"/>, checked in order up to the
/// first that fails. Empty entries and an empty list pass; a missing list fails the check.
/// </summary>
[Serializable]
public sealed class ConditionCheckObjsConditions : InspectorCondition
{
    public List<GameObject>? Objs;

    public List<InspectorConditionOnObj> Conditions = new();

    protected override bool CheckCondition()
    {
        if (Objs is null)
        {
            throw new InvalidOperationException("ConditionCheckObjsConditions has no object list.");
        }

        foreach (var obj in Objs)
        {
            if (!Conditions.CheckAllConditionsOnGameObject(obj))
            {
                return false;
            }
        }

        return true;
    }
}
