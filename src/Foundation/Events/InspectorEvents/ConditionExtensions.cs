using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Checks lists of designer conditions in list order, passing over empty entries and stopping at the first entry
/// that does not hold. Main thread only.
/// </summary>
public static class ConditionExtensions
{
    /// <summary>True when every condition holds; an absent or empty list holds.</summary>
    public static bool CheckAllConditions(this List<InspectorCondition>? eventList)
    {
        if (eventList is not { Count: > 0 })
        {
            return true;
        }

        foreach (var condition in eventList)
        {
            if (condition is not null && !condition.IsTrue())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when no condition is false: the same walk as <see cref="CheckAllConditions"/>.</summary>
    public static bool HasNoFalseConditions(this List<InspectorCondition>? eventList) => eventList.CheckAllConditions();

    /// <summary>True when some condition holds; an absent or empty list, or one of empty entries only, does not.</summary>
    public static bool HasAnyTrueCondition(this List<InspectorCondition>? eventList)
    {
        if (eventList is not { Count: > 0 })
        {
            return false;
        }

        foreach (var condition in eventList)
        {
            if (condition is not null && condition.IsTrue())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when every condition holds on the object; with a missing object every entry passes unchecked.</summary>
    public static bool CheckAllConditionsOnGameObject(this List<InspectorConditionOnObj>? eventList, GameObject? obj)
    {
        if (eventList is not { Count: > 0 } || EngineObject.IsMissing(obj))
        {
            return true;
        }

        foreach (var condition in eventList)
        {
            if (condition is not null && !condition.IsTrueOnObject(obj))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The object form with the component's object (none for a missing component).</summary>
    public static bool CheckAllConditionsOnGameObject(this List<InspectorConditionOnObj>? eventList, Component? com) =>
        eventList.CheckAllConditionsOnGameObject(InspectorEventExtensions.ObjectOf(com));

    /// <summary>
    /// True when every entry of a mixed list passes: plain conditions must hold; on-object ones must hold on the
    /// object, and pass unchecked when it is missing.
    /// </summary>
    public static bool CheckAllConditionsOnGameObject(this List<ConditionOrConditionOnGameObject>? eventList, GameObject? obj)
    {
        if (eventList is not { Count: > 0 })
        {
            return true;
        }

        var present = EngineObject.IsAlive(obj);
        foreach (var entry in eventList)
        {
            var holds = entry switch
            {
                InspectorCondition plain => plain.IsTrue(),
                InspectorConditionOnObj onObject => !present || onObject.IsTrueOnObject(obj),
                _ => true,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The mixed form with the component's object (none for a missing component).</summary>
    public static bool CheckAllConditionsOnGameObject(this List<ConditionOrConditionOnGameObject>? eventList, Component? com) =>
        eventList.CheckAllConditionsOnGameObject(InspectorEventExtensions.ObjectOf(com));
}
