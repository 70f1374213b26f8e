using System.Reflection;
using System.Text;
using Engine;

namespace GameEvents;

/// <summary>Helpers beside the events: missing-object tests and texts, a field copier, and all-instances operations.</summary>
public static class GameEventUtils
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>True for null and for a destroyed engine object.</summary>
    public static bool IsNullOrDestroyed(object? Obj) => Obj is null || Obj is EngineObject { IsDestroyed: true };

    /// <summary>"Null", "Destroyed Object", or the object's text.</summary>
    public static string PrintNullOrDestroyedText(object? Obj) => Obj switch
    {
        null => "Null",
        EngineObject { IsDestroyed: true } => "Destroyed Object",
        _ => Obj.ToString() ?? "",
    };

    /// <summary>
    /// Copies every field of <paramref name="from"/> into the field of the same name of <paramref name="to"/> that can
    /// hold its value (public and non-public, through the base types). The engine's own base classes keep their
    /// state: their fields are never copied. Nothing happens when either object is null.
    /// </summary>
    public static void CopyFieldValuesToObject(object? from, object? to)
    {
        if (from is null || to is null)
        {
            return;
        }

        var sources = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var type = from.GetType(); type is not null && !IsEngineBase(type); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                if (!IsEngineBase(field.DeclaringType!))
                {
                    sources[field.Name] = field;
                }
            }
        }

        for (var type = to.GetType(); type is not null && !IsEngineBase(type); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                if (IsEngineBase(field.DeclaringType!) || !sources.TryGetValue(field.Name, out var source))
                {
                    continue;
                }

                var value = source.GetValue(from);
                if (value is not null && !field.FieldType.IsInstanceOfType(value))
                {
                    continue;
                }

                if (value is null && field.FieldType.IsValueType && Nullable.GetUnderlyingType(field.FieldType) is null)
                {
                    continue;
                }

                field.SetValue(to, value);
            }
        }
    }

    /// <summary>"Events: " followed by "Target: &lt;object&gt; - Method: &lt;name&gt;" for every listener, without separators.</summary>
    public static string GetEventInfo(PersistentCallList? engineEvent)
    {
        var text = new StringBuilder("Events: ");
        if (engineEvent is null)
        {
            return text.ToString();
        }

        foreach (var call in engineEvent.Calls)
        {
            if (call is null)
            {
                continue;
            }

            text.Append("Target: ").Append(PrintNullOrDestroyedText(call.Target)).Append(" - Method: ").Append(call.MethodName);
        }

        return text.ToString();
    }

    /// <summary>
    /// Calls <paramref name="method"/> on every element, then adds it to <paramref name="newEvent"/> so that it runs for
    /// every instance announced later. A failure reaches the caller and the method is not added.
    /// </summary>
    public static void RunOnAllInstancesAndNewInstances<T>(Action<T> method, List<T> instances, GameEvent<T> newEvent)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(instances);
        ArgumentNullException.ThrowIfNull(newEvent);
        for (var i = 0; i < instances.Count; i++)
        {
            method(instances[i]);
        }

        newEvent.AddTarget(method);
    }

    /// <summary>
    /// Adds a <typeparamref name="TAdd"/> to the object of every instance that has none, and to the object of every
    /// instance announced later by <paramref name="newEvent"/>.
    /// </summary>
    public static void AddComponentToAllInstancesAndNew<T, TAdd>(List<T> instances, GameEvent<T> newEvent)
        where T : Component
        where TAdd : Component
    {
        ArgumentNullException.ThrowIfNull(instances);
        ArgumentNullException.ThrowIfNull(newEvent);
        for (var i = 0; i < instances.Count; i++)
        {
            if (EngineObject.IsAlive(instances[i]) && instances[i].GetComponent<TAdd>() is null)
            {
                instances[i].GameObject.AddComponent<TAdd>();
            }
        }

        newEvent.AddTarget(AddComponentTo<T, TAdd>);
    }

    private static void AddComponentTo<T, TAdd>(T instance)
        where T : Component
        where TAdd : Component
    {
        if (EngineObject.IsAlive(instance))
        {
            instance.GameObject.AddComponent<TAdd>();
        }
    }

    private static bool IsEngineBase(Type type) =>
        type == typeof(object) || type == typeof(EngineObject) || type == typeof(Component) || type == typeof(Asset);
}
