using System.Reflection;
using Engine;

namespace Foundation.Util.Commands;

/// <summary>What <see cref="ConsoleCommandRegistration"/> keeps for one runtime.</summary>
internal sealed class ConsoleCommandRegistrationState
{
    /// <summary>Types whose static marked members are registered in this runtime.</summary>
    public HashSet<Type> StaticsRegistered { get; } = new();

    /// <summary>The member behind each command this class registered, by command name.</summary>
    public Dictionary<string, MemberInfo> Members { get; } = new(StringComparer.Ordinal);

    public static ConsoleCommandRegistrationState Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new ConsoleCommandRegistrationState());
}
