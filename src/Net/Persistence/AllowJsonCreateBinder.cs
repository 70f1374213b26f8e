using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;
using Engine.Content;
using GameSingletons;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace NetVariables;

/// <summary>
/// The binder of every type name in JSON read from files and peers: a name binds to a type of the runtime's
/// allow-list (compared by full name and assembly name, never looked up), or to a type of the program's own
/// assemblies (the engine, the framework and the assemblies the runtime's content allows) through
/// <see cref="AllowListSerializationBinder"/>; the JSON library then checks that the type fits the declared member.
/// Any other name is refused with <see cref="JsonTypeRefusedException"/>. Thread-safe; the allow-list is changed on
/// the main thread only.
/// </summary>
public sealed class AllowJsonCreateBinder : ISerializationBinder
{
    // Assembly.GetName builds a new name each call; every written type name asks for one.
    [ProcessWideCache]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, string?> AssemblyNames = new();

    // The JSON library's own naming function, so a kept name is the very text it would make; null where it is gone.
    [ProcessWideCache]
    private static readonly Func<Type, TypeNameAssemblyFormatHandling, ISerializationBinder?, string>? LibraryTypeName =
        FindLibraryTypeName();

    // A name depends only on the type, so each is made once instead of on every write.
    [ProcessWideCache]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string> WrittenNames = new();

    [ProcessWideCache]
    private static readonly ISerializationBinder Naming = new NamingBinder();

    private readonly Runtime _runtime;
    private readonly ICollection<Type> _allowed;
    private volatile AllowListSerializationBinder _ownAssemblies;
    private int _contentAssemblyCount;

    public AllowJsonCreateBinder(Runtime runtime, ICollection<Type> allowed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(allowed);
        _runtime = runtime;
        _allowed = allowed;
        _ownAssemblies = BuildOwnAssemblies();
    }

    /// <exception cref="JsonTypeRefusedException">The name is not that of an allowed type.</exception>
    public Type BindToType(string? assemblyName, string typeName)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        if (TryBind(assemblyName, typeName, out Type? type))
        {
            return type;
        }

        throw new JsonTypeRefusedException(assemblyName is null ? typeName : typeName + ", " + assemblyName);
    }

    /// <summary>Binds an assembly-qualified name ("Full.Name, Assembly"); false for a name that is not allowed.</summary>
    public bool TryBind(string qualifiedName, [NotNullWhen(true)] out Type? type)
    {
        ArgumentNullException.ThrowIfNull(qualifiedName);
        int comma = qualifiedName.IndexOf(',', StringComparison.Ordinal);
        if (comma < 0)
        {
            return TryBind(null, qualifiedName.Trim(), out type);
        }

        string rest = qualifiedName[(comma + 1)..];
        int nextComma = rest.IndexOf(',', StringComparison.Ordinal);
        return TryBind((nextComma < 0 ? rest : rest[..nextComma]).Trim(), qualifiedName[..comma].Trim(), out type);
    }

    /// <summary>
    /// The format the written names are meant for: <see cref="TypeNameAssemblyFormatHandling.Full"/> when
    /// <see cref="BindToName"/> gives whole names already shortened as the simple format shortens them (the library then
    /// writes them as they are), else <see cref="TypeNameAssemblyFormatHandling.Simple"/>. Either gives the same text.
    /// </summary>
    public static TypeNameAssemblyFormatHandling NameFormat =>
        LibraryTypeName is null ? TypeNameAssemblyFormatHandling.Simple : TypeNameAssemblyFormatHandling.Full;

    /// <summary>
    /// Names the type as the simple format writes it: its full name and the simple name of its assembly, the
    /// assembly details of type arguments left out. Given whole, as the type name with no assembly part, when the
    /// library's naming function is at hand (shortening such a name again leaves it as it is).
    /// </summary>
    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        ArgumentNullException.ThrowIfNull(serializedType);
        if (LibraryTypeName is null)
        {
            Naming.BindToName(serializedType, out assemblyName, out typeName);
            return;
        }

        assemblyName = null;
        typeName = WrittenNames.GetOrAdd(serializedType, static t => LibraryTypeName!(t, TypeNameAssemblyFormatHandling.Simple, Naming));
    }

    private bool TryBind(string? assemblyName, string typeName, [NotNullWhen(true)] out Type? type)
    {
        foreach (Type allowed in _allowed)
        {
            if (string.Equals(allowed.FullName, typeName, StringComparison.Ordinal)
                && (assemblyName is null
                    || string.Equals(SimpleName(allowed.Assembly), assemblyName, StringComparison.Ordinal)))
            {
                type = allowed;
                return true;
            }
        }

        return OwnAssemblies().TryBind(assemblyName, typeName, out type, out _);
    }

    private static string? SimpleName(Assembly assembly) =>
        AssemblyNames.GetOrAdd(assembly, static a => a.GetName().Name);

    private static Func<Type, TypeNameAssemblyFormatHandling, ISerializationBinder?, string>? FindLibraryTypeName()
    {
        MethodInfo? method = typeof(JsonSerializer).Assembly.GetType("Newtonsoft.Json.Utilities.ReflectionUtils")?.GetMethod(
            "GetTypeName", BindingFlags.Public | BindingFlags.Static, [typeof(Type), typeof(TypeNameAssemblyFormatHandling), typeof(ISerializationBinder)]);
        return method is { ReturnType: var type } && type == typeof(string)
            ? method.CreateDelegate<Func<Type, TypeNameAssemblyFormatHandling, ISerializationBinder?, string>>()
            : null;
    }

    // The names the library shortens: the type's full name and its assembly's simple name.
    private sealed class NamingBinder : ISerializationBinder
    {
        public Type BindToType(string? assemblyName, string typeName) => throw new NotSupportedException();

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = SimpleName(serializedType.Assembly);
            typeName = serializedType.FullName;
        }
    }

    // The content's allow-list grows on the main thread while a game starts; other threads use the last snapshot.
    private AllowListSerializationBinder OwnAssemblies()
    {
        if (_runtime.IsMainThread && _runtime.Content.AllowedAssemblies.Count != Volatile.Read(ref _contentAssemblyCount))
        {
            _ownAssemblies = BuildOwnAssemblies();
        }

        return _ownAssemblies;
    }

    private AllowListSerializationBinder BuildOwnAssemblies()
    {
        var assemblies = new List<Assembly>
        {
            typeof(Runtime).Assembly, typeof(GameSingletonBase).Assembly, typeof(AllowJsonCreateBinder).Assembly,
        };
        IReadOnlyList<Assembly> content = _runtime.Content.AllowedAssemblies;
        assemblies.AddRange(content);
        Volatile.Write(ref _contentAssemblyCount, content.Count);
        return new AllowListSerializationBinder(assemblies);
    }
}
