using NetVariables;
using TypeDatas;

namespace Services.UiBase.Widgets;

public abstract partial class WidgetBase
{
    /// <summary>The current value: the list element (none for a stale index), the variable's, or the member's on <see cref="Target"/>.</summary>
    public object? GetValueObject()
    {
        if (netValueList is not null && netValueListIndex >= 0)
        {
            return netValueListIndex < netValueList.Count ? netValueList.ObjectAtIndex(netValueListIndex) : null;
        }

        if (NetVariable is NetVariableValueBase valueVariable)
        {
            return valueVariable.GetValueObject();
        }

        return MemberData is MemberWithValueInfoData member && member.GetValueDelegate() is { } accessor
            ? accessor.GetValueObj(Target)
            : null;
    }

    /// <summary>The current value as <typeparamref name="T"/>; the default when it is none or of another type.</summary>
    public T? GetValue<T>()
    {
        if (!IsListBinding && NetVariable is NetVariableValue<T> typed)
        {
            return typed.Value;
        }

        return GetValueObject() is T value ? value : default;
    }

    /// <summary>
    /// Writes <paramref name="val"/> to the element, the variable (sent at once when it syncs) or the member; a
    /// read-only row writes nothing and shows its value again.
    /// </summary>
    public virtual void SetValue<T>(T? val)
    {
        if (RefusedAsReadOnly())
        {
            return;
        }

        if (IsListBinding)
        {
            netValueList!.SetAtIndexObject(netValueListIndex, val, netValueList.IsSyncableOnline);
            return;
        }

        if (NetVariable is NetVariableValue<T> typed)
        {
            typed.SetValue(val, typed.IsSyncableOnline, true, false, true);
            return;
        }

        if (NetVariable is NetVariableValueBase other && val is not null && other.ValueType.IsInstanceOfType(val))
        {
            other.SetValueObject(val, other.IsSyncableOnline, true);
            return;
        }

        WriteMemberOrLog(val);
    }

    /// <summary>Writes <paramref name="val"/> as <see cref="SetValue{T}"/> does, for a value of any type.</summary>
    public virtual void SetValueObject(object? val)
    {
        if (RefusedAsReadOnly())
        {
            return;
        }

        if (IsListBinding)
        {
            netValueList!.SetAtIndexObject(netValueListIndex, val, netValueList.IsSyncableOnline);
            return;
        }

        if (NetVariable is NetVariableValueBase valueVariable)
        {
            valueVariable.SetValueObject(val, valueVariable.IsSyncableOnline, true);
            return;
        }

        WriteMemberOrLog(val);
    }

    /// <summary>The value as shown: the element's text, the variable's display text, or the member's; "" for none.</summary>
    public virtual string GetValueDisplay()
    {
        if (netValueList is not null && netValueListIndex >= 0)
        {
            return GetValueObject()?.ToString() ?? "";
        }

        if (NetVariable is NetVariableValueBase valueVariable)
        {
            return valueVariable.ValueToStringDisplay();
        }

        return MemberData is MemberWithValueInfoData member && Target is not null && member.GetValueDelegate() is not null
            ? member.GetValueToString(Target)
            : "";
    }

    // A disabled control can still be set (by code, or by a control that keeps no state of its own): the row's value
    // stays as every peer holds it, and the control is put back to show it.
    private bool RefusedAsReadOnly()
    {
        if (!IsReadonly())
        {
            return false;
        }

        OnEnabledOrValueChanged();
        return true;
    }

    private void WriteMemberOrLog(object? val)
    {
        if (NetVariable is null && MemberData is MemberWithValueInfoData member && member.GetValueDelegate() is { } accessor)
        {
            accessor.SetValueObj(Target, val);
            return;
        }

        Menus.UiBaseLog.Of(this).Error("Couldn't set value " + (val?.ToString() ?? "null") + " on widget " + this, this);
    }
}
