using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>The record of a member that holds a value: a field or a property.</summary>
public abstract class MemberWithValueInfoData : MemberInfoData
{
    protected MemberWithValueInfoData(MemberInfo member)
        : base(member)
    {
    }

    private protected MemberWithValueInfoData(MemberInfo member, MemberInfoData? sameMember)
        : base(member, sameMember)
    {
    }

    /// <summary>The member's value accessor, made on first request and kept; null when none can be made.</summary>
    public abstract MemberValueDelegate? GetValueDelegate();

    /// <summary>
    /// The member's value on <paramref name="onTarget"/> as display text: through the member's value-to-text
    /// attribute when it has one, else the value's display name or text. Empty without an accessor or value.
    /// </summary>
    public string GetValueToString(object? onTarget)
    {
        MemberValueDelegate? accessor = GetValueDelegate();
        object? value = accessor?.GetValueObj(onTarget);
        if (value is null)
        {
            return "";
        }

        return GetAttributeInterface<ValueToStringAttributeInterface>() is { } formatter
            ? formatter.ToString(value)
            : TypeDataExtensions.ToDisplayNameOrToString(value);
    }

    /// <summary>
    /// Keeps <paramref name="created"/> in <paramref name="slot"/> unless another thread kept one first, and hands out
    /// the kept one.
    /// </summary>
    protected static T Keep<T>(ref T? slot, T created) where T : class =>
        Interlocked.CompareExchange(ref slot, created, null) ?? created;
}
