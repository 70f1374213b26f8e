using Engine;
using Newtonsoft.Json;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// A designer condition that checks an object the caller supplies; <see cref="Not"/> inverts it. Concrete classes
/// carry <see cref="SerializableAttribute"/>. Main thread only.
/// </summary>
[JsonConverter(typeof(TypeSelectJsonConverter))]
public abstract class InspectorConditionOnObj : ConditionOrConditionOnGameObject
{
    /// <summary>Invert the result.</summary>
    public bool Not;

    /// <summary>The check on the object with <see cref="Not"/> applied; a failing check is logged and counts as false.</summary>
    public bool IsTrueOnObject(GameObject? onObject)
    {
        try
        {
            return CheckConditionOnObject(onObject) != Not;
        }
        catch (Exception ex)
        {
            ConditionFailures.Log(this, ex);
            return false;
        }
    }

    /// <summary>The check on the object, which may be missing.</summary>
    protected abstract bool CheckConditionOnObject(GameObject? onObject);

    public override string ToString() => GetType().Name;
}
