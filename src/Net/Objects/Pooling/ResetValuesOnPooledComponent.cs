/*
 * Resets pooled objects by reflection: OnPooled hands each NetComponent on the object, with its
 * template counterpart or null, to Reset, which walks the type chain from the most derived type
 * down to the base. A property typed as a net variable goes through that variable's own methods
 * and needs no mark, while other properties and fields change only when an attribute marks them.
 * Plain values take the template's value, or the type's default when there is no template. No
 * state is kept between calls.
 */
using System.Collections;
using System.Reflection;
using Foundation.Util.Pooling;
using GameEvents;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Puts its object's networked and saved values back to the template's when the object enters the pool, so the next
/// user finds a fresh object. A value already equal to the template's is left alone, so its change events do not
/// run; nothing is sent, since every peer pools its own copy. Main thread only.
/// </summary>
public class ResetValuesOnPooledComponent : NetComponent, OnPooledInterface
{
    /// <summary>Also remove the targets of the components' events.</summary>
    public bool ClearEventTargets;

    public void OnPooled()
    {
        GetComponent<NetGameObjectSaved>()?.UpdateSerializedObject(false);
        var components = new List<NetComponent>();
        GameObject.GetComponents(components);
        foreach (NetComponent component in components)
        {
            Reset(component, component.GetPrefabVersionOfComponent());
        }
    }

    private void Reset(NetComponent component, NetComponent? template)
    {
        // The most derived declaration of a name wins, so an overridden property is handled once.
        // The prefixes keep a field and a property of the same name apart.
        var seen = new HashSet<string>();
        for (TypeData? type = TypeData.GetTypeData(component.GetType(), true); type is not null; type = type.BaseType)
        {
            foreach (PropertyInfoData property in type.Properties.Values)
            {
                if (seen.Add("p:" + property.Name) && property.MemberInfo is PropertyInfo info)
                {
                    ResetProperty(component, template, info);
                }
            }

            foreach (FieldInfoData field in type.Fields.Values)
            {
                if (seen.Add("f:" + field.Name) && field.MemberInfo is FieldInfo info && !info.IsStatic && IsMarked(info))
                {
                    ResetPlain(component, template, info.GetValue, info.SetValue, info.FieldType, info.IsInitOnly);
                }
            }
        }
    }

    private void ResetProperty(NetComponent component, NetComponent? template, PropertyInfo info)
    {
        // Also turns away a property without a getter, since the pattern fails on null.
        if (info.GetMethod is not { IsStatic: false } || info.GetIndexParameters().Length > 0
            || info.IsDefined(typeof(NotResetOnPooledAttribute), true))
        {
            return;
        }

        Type type = info.PropertyType;
        if (typeof(GameEventBase).IsAssignableFrom(type))
        {
            if (ClearEventTargets && info.GetValue(component) is GameEventBase gameEvent)
            {
                gameEvent.RemoveAllTargets();
            }

            // A marked event property goes on to the tests below, whether or not its targets were
            // removed.
            if (!IsMarked(info))
            {
                return;
            }
        }

        // The variable object stays in place and only its value changes, so the property needs no
        // setter.
        if (typeof(NetVariableValueBase).IsAssignableFrom(type))
        {
            ResetNetValue(info.GetValue(component) as NetVariableValueBase, template is null ? null : info.GetValue(template) as NetVariableValueBase, template is not null);
            return;
        }

        if (IsMarked(info) && info.CanWrite)
        {
            ResetPlain(component, template, info.GetValue, info.SetValue, type, false);
        }
    }

    private static void ResetNetValue(NetVariableValueBase? value, NetVariableValueBase? templateValue, bool hasTemplate)
    {
        if (value is null)
        {
            return;
        }

        // A template whose own variable is null falls through to the original value, as if there
        // were no template.
        if (hasTemplate && templateValue is not null)
        {
            if (!value.IsNetVariableValueEqual(templateValue))
            {
                value.SetValueWithNetValueOfSameType(templateValue, false);
            }

            return;
        }

        value.SetValueToOriginalValue(false);
    }

    private static void ResetPlain(object component, object? template, Func<object?, object?> get,
        Action<object?, object?> set, Type type, bool readOnly)
    {
        if (readOnly)
        {
            return;
        }

        // Without a template an int becomes 0 and a string or list becomes null, not what a field
        // initializer gave it.
        if (template is null)
        {
            set(component, type.IsValueType ? Activator.CreateInstance(type) : null);
            return;
        }

        // Lists compare by reference here unless both are empty, so one with the template's very
        // items is still replaced by a new copy.
        object? mine = get(component);
        object? theirs = get(template);
        if (!SameForReset(mine, theirs))
        {
            set(component, CopyOfList(theirs));
        }
    }

    // A list is copied: sharing the template's own list would let the instance change the template.
    private static object? CopyOfList(object? value)
    {
        // An array is an IList too, but its Add throws, so it is returned as it is. The copy below
        // is shallow: both lists hold the same items.
        if (value is not IList source || value is Array || value.GetType().GetConstructor(Type.EmptyTypes) is null)
        {
            return value;
        }

        var copy = (IList)Activator.CreateInstance(value.GetType())!;
        foreach (object? item in source)
        {
            copy.Add(item);
        }

        return copy;
    }

    // Empty lists count as equal, and so do null and empty strings.
    private static bool SameForReset(object? a, object? b)
    {
        if (Equals(a, b))
        {
            return true;
        }

        if ((a is null || a is string { Length: 0 }) && (b is null || b is string { Length: 0 }))
        {
            return true;
        }

        // A null list against an empty one gives true and stays null; an empty one against two
        // items gives false and is replaced.
        return (a is null || a is ICollection { Count: 0 }) && (b is null || b is ICollection { Count: 0 })
            && (a is ICollection || b is ICollection);
    }

    /// <summary>
    /// NotResetOnPooledAttribute wins over both other marks.
    /// </summary>
    private static bool IsMarked(MemberInfo info) =>
        !info.IsDefined(typeof(NotResetOnPooledAttribute), true)
        && (info.IsDefined(typeof(NetSaveAttribute), true) || info.IsDefined(typeof(ResetOnPooledAttribute), true));
}
