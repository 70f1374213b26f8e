using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Console;

namespace Foundation.Util.Commands;

/// <summary>
/// The command of a marked property or field: without an argument it logs the value, with one it sets it. Text that
/// does not read as the member's type is logged and changes nothing.
/// </summary>
internal sealed class ConsoleMemberCommand
{
    private readonly Runtime _runtime;
    private readonly string _name;
    private readonly MemberInfo _member;
    private readonly object? _target;

    public ConsoleMemberCommand(Runtime runtime, string name, MemberInfo member, object? target)
    {
        _runtime = runtime;
        _name = name;
        _member = member;
        _target = target;
    }

    public static Type ValueTypeOf(MemberInfo member) =>
        member is PropertyInfo property ? property.PropertyType : ((FieldInfo)member).FieldType;

    /// <summary>Reads the member when <paramref name="value"/> is absent, else sets it to the converted text.</summary>
    public void Run(string? value = null)
    {
        if (value is null)
        {
            Read();
            return;
        }

        if (!CanWrite)
        {
            _runtime.Log.Error("Console command '" + _name + "' cannot set " + ConsoleCommandRegistration.TextOf(_member));
            return;
        }

        object? converted;
        try
        {
            converted = ConsoleCommands.ConvertArgument(value, ValueTypeOf(_member));
        }
        catch (FormatException failure)
        {
            _runtime.Log.Error("Console command '" + _name + "': " + failure.Message);
            return;
        }

        Unwrapped(() =>
        {
            if (_member is PropertyInfo property)
            {
                property.SetValue(_target, converted);
            }
            else
            {
                ((FieldInfo)_member).SetValue(_target, converted);
            }

            return null;
        });
    }

    private bool CanWrite => _member is PropertyInfo property
        ? property.SetMethod is not null
        : _member is FieldInfo { IsInitOnly: false, IsLiteral: false };

    private void Read()
    {
        if (_member is PropertyInfo { GetMethod: null })
        {
            _runtime.Log.Error("Console command '" + _name + "' cannot read " + ConsoleCommandRegistration.TextOf(_member));
            return;
        }

        var value = Unwrapped(() => _member is PropertyInfo property
            ? property.GetValue(_target)
            : ((FieldInfo)_member).GetValue(_target));
        _runtime.Log.Info(_name + ": " + Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    // A failing getter or setter reaches the console as its own exception, not as a reflection wrapper.
    private static object? Unwrapped(Func<object?> access)
    {
        try
        {
            return access();
        }
        catch (TargetInvocationException wrapper) when (wrapper.InnerException is { } inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    }
}
