using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Engine.Console;

/// <summary>
/// The developer-console commands of one runtime, by exact name. A command is a delegate invoked with text
/// arguments converted to its parameter types (invariant culture). Main thread only.
/// </summary>
public sealed class ConsoleCommands
{
    private readonly Dictionary<string, ConsoleCommand> _commands = new(StringComparer.Ordinal);

    /// <summary>The commands of <paramref name="runtime"/>.</summary>
    public static ConsoleCommands Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new ConsoleCommands());
    }

    public IReadOnlyCollection<ConsoleCommand> All => _commands.Values;

    public int Count => _commands.Count;

    /// <summary>Adds a command; false when one of that name exists already (it is kept).</summary>
    /// <exception cref="ArgumentException">The name is empty or white space.</exception>
    public bool Add(string name, string description, Delegate action)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(action);
        return _commands.TryAdd(name, new ConsoleCommand(name, description ?? "", action));
    }

    /// <summary>Removes any command of that name, then adds this one.</summary>
    public void Replace(string name, string description, Delegate action) =>
        Replace(new ConsoleCommand(name, description ?? "", action));

    /// <summary>Removes any command of <paramref name="command"/>'s name, then adds it.</summary>
    /// <exception cref="ArgumentException">The name is empty or white space.</exception>
    public void Replace(ConsoleCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentException.ThrowIfNullOrWhiteSpace(command.Name);
        ArgumentNullException.ThrowIfNull(command.Action);
        _commands.Remove(command.Name);
        _commands.Add(command.Name, command with { Description = command.Description ?? "" });
    }

    public bool Remove(string name) => name is not null && _commands.Remove(name);

    public bool TryGet(string name, [NotNullWhen(true)] out ConsoleCommand? command)
    {
        command = null;
        return name is not null && _commands.TryGetValue(name, out command);
    }

    /// <summary>
    /// Invokes the command with <paramref name="arguments"/> converted to its parameter types; false when there is no
    /// such command. A parameter with a default value may be left out; one without is required.
    /// </summary>
    /// <exception cref="FormatException">A required argument is missing (the message ends with the command's
    /// <see cref="UsageOf"/>), or an argument cannot be converted to its parameter type.</exception>
    public bool Invoke(string name, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        if (!TryGet(name, out ConsoleCommand? command))
        {
            return false;
        }

        command.Action.DynamicInvoke(ConvertArguments(command, arguments));
        return true;
    }

    /// <summary>The values <see cref="Invoke"/> calls <paramref name="command"/> with, one per parameter.</summary>
    /// <exception cref="FormatException">As for <see cref="Invoke"/>.</exception>
    public static object?[] ConvertArguments(ConsoleCommand command, IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(arguments);
        ParameterInfo[] parameters = command.Action.Method.GetParameters();
        int required = RequiredCount(parameters);
        if (arguments.Count < required)
        {
            throw new FormatException("Missing argument " + ParameterText(parameters[arguments.Count], arguments.Count) + ". "
                + UsageOf(command));
        }

        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            values[i] = i < arguments.Count ? Convert(arguments[i], parameters[i].ParameterType) : parameters[i].DefaultValue;
        }

        return values;
    }

    /// <summary>
    /// How the command is typed: "Usage: " and its name, then each parameter as &lt;name:type&gt;, in brackets when
    /// it may be left out ("Usage: tp &lt;x:float&gt; &lt;y:float&gt; &lt;z:float&gt;").
    /// </summary>
    public static string UsageOf(ConsoleCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        var usage = new StringBuilder("Usage: ").Append(command.Name);
        ParameterInfo[] parameters = command.Action.Method.GetParameters();
        for (int i = 0; i < parameters.Length; i++)
        {
            usage.Append(' ').Append(ParameterText(parameters[i], i));
        }

        return usage.ToString();
    }

    private static string ParameterText(ParameterInfo parameter, int index)
    {
        string name = string.IsNullOrEmpty(parameter.Name) ? "arg" + (index + 1).ToString(CultureInfo.InvariantCulture) : parameter.Name;
        string text = name + ":" + TypeText(parameter.ParameterType);
        return parameter.HasDefaultValue ? "[" + text + "]" : "<" + text + ">";
    }

    // Parameters up to the last one without a default value must be typed.
    private static int RequiredCount(ParameterInfo[] parameters)
    {
        for (int i = parameters.Length - 1; i >= 0; i--)
        {
            if (!parameters[i].HasDefaultValue)
            {
                return i + 1;
            }
        }

        return 0;
    }

    private static string TypeText(Type type)
    {
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        return Type.GetTypeCode(target) switch
        {
            _ when target.IsEnum => target.Name,
            TypeCode.String => "text",
            TypeCode.Boolean => "bool",
            TypeCode.Char => "char",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.Int32 => "int",
            TypeCode.Int64 => "long",
            TypeCode.Int16 => "short",
            TypeCode.Byte => "byte",
            TypeCode.UInt32 => "uint",
            TypeCode.UInt64 => "ulong",
            TypeCode.UInt16 => "ushort",
            TypeCode.SByte => "sbyte",
            _ => target == typeof(object) ? "text" : target.Name,
        };
    }

    /// <summary>
    /// Whether a typed argument can be converted to <paramref name="type"/>: text, enumerations, numbers, booleans and
    /// characters, and their nullable forms.
    /// </summary>
    public static bool CanConvert(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        return target == typeof(string) || target == typeof(object) || target == typeof(decimal) || target.IsEnum
            || (target.IsPrimitive && target != typeof(IntPtr) && target != typeof(UIntPtr));
    }

    /// <summary>Converts a typed argument to <paramref name="type"/> as <see cref="Invoke"/> does (invariant culture).</summary>
    /// <exception cref="FormatException"><paramref name="text"/> cannot be converted to <paramref name="type"/>.</exception>
    public static object? ConvertArgument(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        return Convert(text, type);
    }

    private static object? Convert(string text, Type type)
    {
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        try
        {
            if (target == typeof(string) || target == typeof(object))
            {
                return text;
            }

            if (target.IsEnum)
            {
                return Enum.Parse(target, text, ignoreCase: true);
            }

            return Type.GetTypeCode(target) switch
            {
                TypeCode.Single => Finite(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), text),
                TypeCode.Double => Finite(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), text),
                TypeCode.Decimal => decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                _ => System.Convert.ChangeType(text, target, CultureInfo.InvariantCulture),
            };
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or OverflowException
                                          or ArgumentException)
        {
            throw new FormatException("Cannot convert '" + text + "' to " + target.Name, exception);
        }
    }

    // A typed number takes a point for decimals and no group separators ("1,5" is no number, not 15; integers are
    // read so already); NaN, infinities and numbers past the type's range are refused, as no command wants them.
    private static float Finite(float value, string text) =>
        float.IsFinite(value) ? value : throw NotFinite(text, typeof(float));

    private static double Finite(double value, string text) =>
        double.IsFinite(value) ? value : throw NotFinite(text, typeof(double));

    private static FormatException NotFinite(string text, Type target) =>
        new("Cannot convert '" + text + "' to " + target.Name + ": not a finite number");
}
