using System.Reflection;
using GameSingletons;
using NetVariables;

namespace App.Tests.Sweep;

/// <summary>
/// The networked surface of the game's layers, found by reflection alone: every concrete networked component and
/// singleton system of Services, CoreGame and Gameplay, and every online method and networked value they declare
/// (properties whose type is a networked variable), so that members added later are swept without edits.
/// </summary>
public static class OnlineSurface
{
    public static readonly Assembly[] Assemblies =
    [
        typeof(Services.Map.UserMapPinComponent).Assembly,
        typeof(CoreGame.Session.CoreSceneSystem).Assembly,
        typeof(Gameplay.GameplayLogCategories).Assembly,
    ];

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Concrete networked component types that declare networked members, by full name.</summary>
    public static IReadOnlyList<Type> ComponentTypes() => Components.Value;

    /// <summary>Concrete singleton systems (not networked components) that declare networked members.</summary>
    public static IReadOnlyList<Type> SystemTypes() => Systems.Value;

    private static readonly Lazy<List<Type>> Components = new(() => Concrete(t => typeof(NetComponent).IsAssignableFrom(t)));

    private static readonly Lazy<List<Type>> Systems = new(() => Concrete(t =>
        typeof(GameSingletonBase).IsAssignableFrom(t) && !typeof(NetComponent).IsAssignableFrom(t)));

    /// <summary>The networked members of <paramref name="type"/>, its bases' included, most derived first by name.</summary>
    public static IReadOnlyList<PropertyInfo> Members(Type type) => MembersOf.GetOrAdd(type, Find);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, IReadOnlyList<PropertyInfo>> MembersOf = new();

    private static IReadOnlyList<PropertyInfo> Find(Type type)
    {
        var found = new Dictionary<string, PropertyInfo>(StringComparer.Ordinal);
        for (Type? at = type; at is not null && at != typeof(object); at = at.BaseType)
        {
            foreach (PropertyInfo property in at.GetProperties(Instance | BindingFlags.DeclaredOnly))
            {
                if (typeof(NetVariableBase).IsAssignableFrom(property.PropertyType) && property.GetIndexParameters().Length == 0)
                {
                    found.TryAdd(property.Name, property);
                }
            }
        }

        return found.Values.OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>"DeclaringType.Member", the key of a member in the sweep's tables.</summary>
    public static string Key(PropertyInfo member) => Name(member.DeclaringType!) + "." + member.Name;

    /// <summary>A type's short name, without the generic arity mark.</summary>
    public static string Name(Type type)
    {
        int mark = type.Name.IndexOf('`', StringComparison.Ordinal);
        return mark < 0 ? type.Name : type.Name[..mark];
    }

    private static List<Type> Concrete(Func<Type, bool> kind) => Assemblies
        .SelectMany(a => a.GetTypes())
        .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null)
        .Where(kind)
        .Where(t => Members(t).Count > 0)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToList();
}
