using System.Reflection;
using Engine;
using MemberDelegates;
using Newtonsoft.Json.Serialization;

namespace NetVariables;

/// <summary>
/// The value accessor of a saved member: reads and writes it through its cached member delegate, and tells whether
/// it holds its unchanged value. A failing read or write is logged and a failed read gives null. Thread-safe.
/// </summary>
public sealed class MemberDelegateValueProvider : IValueProvider
{
    private readonly MemberValueDelegate _delegate;

    /// <exception cref="ArgumentException">The member is neither a field nor a property.</exception>
    public MemberDelegateValueProvider(MemberInfo member)
    {
        ArgumentNullException.ThrowIfNull(member);
        Member = member;
        _delegate = MemberValueDelegate.CreateValueDelegate(member)
            ?? throw new ArgumentException("No value accessor for " + member.DeclaringType + "." + member.Name, nameof(member));
        NetSave = member.GetCustomAttribute<NetSaveAttribute>(inherit: true);
    }

    public MemberInfo Member { get; }

    /// <summary>The member's save mark, or null.</summary>
    public NetSaveAttribute? NetSave { get; }

    public object? GetValue(object target)
    {
        try
        {
            return _delegate.GetValueObj(target);
        }
        catch (Exception exception)
        {
            Runtime.CurrentOrNull?.Log.Exception("Error getting " + this + " on " + target.GetType(), exception);
            return null;
        }
    }

    public void SetValue(object target, object? value)
    {
        try
        {
            _delegate.SetValueObj(target, value);
        }
        catch (Exception exception)
        {
            Runtime.CurrentOrNull?.Log.Exception("Error setting " + this + " on " + target.GetType(), exception);
        }
    }

    /// <summary>
    /// Whether the member holds its unchanged value: the save mark's default when it gives one, else the JSON
    /// member's declared default when it has one, else its type's default. Empty lists, and null and empty texts,
    /// count as equal.
    /// </summary>
    public bool IsDefaultValueOn(object target, JsonProperty? property)
    {
        if (NetSave is { HasDefaultValue: true } mark)
        {
            return _delegate.IsEqualToValue(target, mark.DefaultValue, true, true);
        }

        if (property?.DefaultValue is { } declared)
        {
            return _delegate.IsEqualToValue(target, declared, true, true);
        }

        return _delegate.IsDefaultValueOn(target, true, true);
    }

    /// <summary>Whether the member has equal values on both owners.</summary>
    public bool IsEqualOnObjects(object target, object otherTarget) =>
        _delegate.IsValueOnOtherObjectEqual(target, otherTarget, true, true);

    /// <summary>Whether a write finds its writer built.</summary>
    internal bool IsWriteReady => _delegate.IsWriteReady;

    /// <summary>Builds the member's writer now, ahead of its first write. Thread-safe.</summary>
    internal void PrepareWrite() => _delegate.PrepareWrite();

    public override string ToString() => Member.DeclaringType?.Name + "." + Member.Name;
}
