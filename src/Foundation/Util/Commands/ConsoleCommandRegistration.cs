using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Engine;
using Engine.Console;
using Engine.Lifecycle;

namespace Foundation.Util.Commands;

/// <summary>
/// Turns members marked <see cref="ConsoleCommandAttribute"/> into commands of a runtime's developer console
/// (<see cref="ConsoleCommands"/>, the registry the networked variables use too). Static members register once per
/// runtime: all of them at start-up (<see cref="RegisterStaticCommands"/>), or those of one type on request. Instance
/// members register when their owner calls <see cref="RegisterMarkedMembers"/> as it starts. A command replaces an
/// older one of its name, so an owner made again takes its commands over. A member that cannot be a command (a method
/// with parameters the console cannot type, an indexer) is logged and left out. Main thread only, but for
/// <see cref="FindMarksAhead"/>.
/// </summary>
public static class ConsoleCommandRegistration
{
    private const BindingFlags DeclaredMembers =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    // Marked members per type and types with marks per assembly: type information, the same for every runtime.
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, MarkedMember[]> MarkedByType = new();

    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Assembly, Type[]> MarkedTypesByAssembly = new();

    // The marked members of each assembly's types, read from its metadata; null where metadata cannot tell.
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Assembly, IReadOnlyDictionary<Type, MemberInfo[]>?> MarkedMembersByAssembly = new();

    /// <summary>
    /// Starts finding the marked members of <paramref name="assemblies"/> on a worker, so that the registration at
    /// start-up finds the search done. Type information only: nothing is registered or logged, and a type whose
    /// marks cannot be read is left to the registration, which reports it.
    /// </summary>
    public static Task FindMarksAhead(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        if (assemblies.All(MarkedTypesByAssembly.ContainsKey))
        {
            return Task.CompletedTask;
        }

        return Task.Run(() =>
        {
            foreach (var assembly in assemblies)
            {
                try
                {
                    _ = MarkedTypesOf(assembly);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // The registration meets the same failure and logs it.
                }
            }
        });
    }

    /// <summary>
    /// Registers the marked static members of every loaded assembly that can carry the mark, once per runtime. Runs
    /// at application load; later calls register only types not yet registered in <paramref name="runtime"/>.
    /// </summary>
    [BeforeFirstSceneLoad]
    public static void RegisterStaticCommands(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var type in MarkedTypesOf(assembly))
            {
                RegisterStaticMembers(runtime, type);
            }
        }
    }

    /// <summary>
    /// Registers the marked static members declared by <paramref name="type"/> in <paramref name="runtime"/>, unless
    /// that was done already. Returns how many commands this call registered.
    /// </summary>
    public static int RegisterStaticMembers(Runtime runtime, Type type)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(type);
        if (!ConsoleCommandRegistrationState.Of(runtime).StaticsRegistered.Add(type))
        {
            return 0;
        }

        var registered = 0;
        foreach (var marked in MarkedMembersOf(type))
        {
            if (marked.IsStatic && Register(runtime, marked, target: null))
            {
                registered++;
            }
        }

        return registered;
    }

    /// <summary>
    /// Registers the marked instance members of <paramref name="owner"/>, bound to it, and the marked static members
    /// of its type and base types that this runtime does not have yet. The runtime is the owner's when it is an engine
    /// object, else the current one. Owners call it as they start. Returns how many commands this call registered.
    /// </summary>
    public static int RegisterMarkedMembers(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var runtime = owner is EngineObject engineObject ? engineObject.Runtime : Runtime.Current;
        var registered = 0;
        for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            registered += RegisterStaticMembers(runtime, type);
            foreach (var marked in MarkedMembersOf(type))
            {
                if (!marked.IsStatic && Register(runtime, marked, owner))
                {
                    registered++;
                }
            }
        }

        return registered;
    }

    /// <summary>The text that names a member in messages: its type's full name and its own name.</summary>
    internal static string TextOf(MemberInfo member) => member.DeclaringType?.FullName + "." + member.Name;

    private static bool Register(Runtime runtime, MarkedMember marked, object? target)
    {
        var name = marked.Name;
        var action = CommandFor(runtime, marked, target, out var problem);
        if (action is null)
        {
            if (problem is not null)
            {
                runtime.Log.Error("Console command '" + name + "' of " + TextOf(marked.Member) + " is not registered: " + problem);
            }

            return false;
        }

        var members = ConsoleCommandRegistrationState.Of(runtime).Members;
        if (members.TryGetValue(name, out var previous) && !previous.Equals(marked.Member))
        {
            runtime.Log.Warning("Console command '" + name + "' of " + TextOf(marked.Member) + " replaces the one of " + TextOf(previous));
        }

        members[name] = marked.Member;
        ConsoleCommands.Of(runtime).Replace(new ConsoleCommand(name, "", action)
        {
            SafeWithoutCheats = marked.Mark.SafeWithoutCheats,
            ArgumentCompletions = CompletionsFor(runtime, marked),
        });
        return true;
    }

    private static List<Func<IEnumerable<string>>?> CompletionsFor(Runtime runtime, MarkedMember marked)
    {
        var providers = new List<Func<IEnumerable<string>>?>();
        foreach (var providerName in marked.Mark.ArgumentCompletions ?? [])
        {
            if (string.IsNullOrEmpty(providerName))
            {
                providers.Add(null);
                continue;
            }

            var method = marked.Member.DeclaringType?.GetMethod(providerName,
                BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is null || !typeof(IEnumerable<string>).IsAssignableFrom(method.ReturnType))
            {
                runtime.Log.Error("Console command '" + marked.Name + "' of " + TextOf(marked.Member)
                    + " offers no completions from '" + providerName + "': no static method of that name returns strings.");
                providers.Add(null);
                continue;
            }

            providers.Add(() => method.Invoke(null, null) as IEnumerable<string> ?? []);
        }

        return providers;
    }

    // Null with a problem for a member that cannot be a command; null without one for a member left to its own
    // registration (a property or field the console cannot type).
    private static Delegate? CommandFor(Runtime runtime, MarkedMember marked, object? target, out string? problem)
    {
        problem = null;
        if (marked.Member.DeclaringType is { ContainsGenericParameters: true })
        {
            problem = "its type has open generic parameters";
            return null;
        }

        if (marked.Member is MethodInfo method)
        {
            return MethodCommand(method, target, out problem);
        }

        if (marked.Member is PropertyInfo { } property && property.GetIndexParameters().Length > 0)
        {
            problem = "an indexer cannot be a command";
            return null;
        }

        if (!ConsoleCommands.CanConvert(ConsoleMemberCommand.ValueTypeOf(marked.Member)))
        {
            return null;
        }

        return new Action<string?>(new ConsoleMemberCommand(runtime, marked.Name, marked.Member, target).Run);
    }

    private static Delegate? MethodCommand(MethodInfo method, object? target, out string? problem)
    {
        problem = null;
        if (method.ContainsGenericParameters)
        {
            problem = "a generic method cannot be a command";
            return null;
        }

        var parameters = method.GetParameters();
        var types = new Type[parameters.Length + 1];
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (type.IsByRef || !ConsoleCommands.CanConvert(type))
            {
                problem = "the console cannot type the parameter " + parameters[i].Name + " (" + type + ")";
                return null;
            }

            types[i] = type;
        }

        types[^1] = method.ReturnType;
        var delegateType = Expression.GetDelegateType(types);
        return method.IsStatic ? method.CreateDelegate(delegateType) : method.CreateDelegate(delegateType, target);
    }

    private static MarkedMember[] MarkedMembersOf(Type type) => MarkedByType.GetOrAdd(type, static t => FindMarked(t));

    // Only the marked members are loaded when the assembly's metadata lists them: reading every member of every
    // component type as it starts cost more than the commands themselves.
    private static MarkedMember[] FindMarked(Type type)
    {
        if (!type.IsConstructedGenericType && type.Module == type.Assembly.ManifestModule
            && MarkedMembersIn(type.Assembly) is { } listed)
        {
            return listed.TryGetValue(type, out var members) ? Marked(members) : [];
        }

        List<MarkedMember>? marked = null;
        foreach (var member in type.GetMembers(DeclaredMembers))
        {
            if (member is not (MethodInfo or PropertyInfo or FieldInfo))
            {
                continue;
            }

            if (member.GetCustomAttribute<ConsoleCommandAttribute>() is { } mark)
            {
                (marked ??= new List<MarkedMember>()).Add(new MarkedMember(member, mark, IsStatic(member)));
            }
        }

        return marked is null ? [] : marked.ToArray();
    }

    private static MarkedMember[] Marked(MemberInfo[] members)
    {
        var marked = new List<MarkedMember>(members.Length);
        foreach (var member in members)
        {
            if (member.GetCustomAttribute<ConsoleCommandAttribute>() is { } mark)
            {
                marked.Add(new MarkedMember(member, mark, IsStatic(member)));
            }
        }

        return marked.ToArray();
    }

    private static IReadOnlyDictionary<Type, MemberInfo[]>? MarkedMembersIn(Assembly assembly) =>
        MarkedMembersByAssembly.GetOrAdd(assembly, static a => CanCarryTheMark(a)
            ? MarkedTypes.FindMembers(a, typeof(ConsoleCommandAttribute))
            : new Dictionary<Type, MemberInfo[]>());

    private static bool IsStatic(MemberInfo member) => member switch
    {
        MethodInfo method => method.IsStatic,
        FieldInfo field => field.IsStatic,
        PropertyInfo property => (property.GetMethod ?? property.SetMethod)?.IsStatic ?? false,
        _ => false,
    };

    private static Type[] MarkedTypesOf(Assembly assembly) => MarkedTypesByAssembly.GetOrAdd(assembly, static a =>
    {
        if (!CanCarryTheMark(a))
        {
            return [];
        }

        var types = new List<Type>();
        foreach (var type in (IEnumerable<Type>?)MarkedMembersIn(a)?.Keys ?? MarkedTypes.Find(a, typeof(ConsoleCommandAttribute)))
        {
            if (MarkedMembersOf(type).Length > 0)
            {
                types.Add(type);
            }
        }

        return types.ToArray();
    });

    // Only this assembly and those that reference it can use the mark, so the class library is never walked.
    private static bool CanCarryTheMark(Assembly assembly)
    {
        var own = typeof(ConsoleCommandAttribute).Assembly;
        if (assembly == own)
        {
            return true;
        }

        if (assembly.IsDynamic)
        {
            return false;
        }

        var ownName = own.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == ownName)
            {
                return true;
            }
        }

        return false;
    }

    private sealed record MarkedMember(MemberInfo Member, ConsoleCommandAttribute Mark, bool IsStatic)
    {
        /// <summary>The command's name: the mark's, or the member's own when the mark gives none.</summary>
        public string Name => Mark.Name.Length > 0 ? Mark.Name : Member.Name;
    }
}
