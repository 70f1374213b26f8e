using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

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
    /// such command. A missing argument takes the parameter's default.
    /// </summary>
    /// <exception cref="FormatException">An argument cannot be converted to its parameter type.</exception>
    public bool Invoke(string name, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        if (!TryGet(name, out ConsoleCommand? command))
        {
            return false;
        }

        ParameterInfo[] parameters = command.Action.Method.GetParameters();
        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            values[i] = i < arguments.Length ? Convert(arguments[i], parameters[i].ParameterType) : Default(parameters[i]);
        }

        command.Action.DynamicInvoke(values);
        return true;
    }

    private static object? Default(ParameterInfo parameter) =>
        parameter.HasDefaultValue ? parameter.DefaultValue
        : parameter.ParameterType.IsValueType ? Activator.CreateInstance(parameter.ParameterType)
        : null;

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

            return System.Convert.ChangeType(text, target, CultureInfo.InvariantCulture);
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or OverflowException
                                          or ArgumentException)
        {
            throw new FormatException("Cannot convert '" + text + "' to " + target.Name, exception);
        }
    }
}
