using Engine;
using Newtonsoft.Json;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// A designer condition: a yes/no check that <see cref="Not"/> inverts. Concrete classes carry
/// <see cref="SerializableAttribute"/>. Main thread only.
/// </summary>
[JsonConverter(typeof(TypeSelectJsonConverter))]
public abstract class InspectorCondition : ConditionOrConditionOnGameObject
{
    /// <summary>Invert the result.</summary>
    public bool Not;

    /// <summary>The check with <see cref="Not"/> applied. A failing check is logged and counts as false, also with Not.</summary>
    public bool IsTrue()
    {
        try
        {
            return CheckCondition() != Not;
        }
        catch (Exception ex)
        {
            ConditionFailures.Log(this, ex);
            return false;
        }
    }

    /// <summary>The check itself.</summary>
    protected abstract bool CheckCondition();

    public override string ToString() => GetType().Name;
}
