using System.Reflection;
using Engine;
using GameSingletons;
using MemberDelegates;

namespace TypeDatas;

/// <summary>
/// Drives the start-up load of type records: the types named here, or, without this settings asset, every type marked
/// <see cref="GetTypeDataOnLoadFirstAttribute"/> and then every type marked <see cref="GetTypeDataOnLoadAttribute"/>.
/// The records themselves are process-wide; the load runs once per runtime, and a later runtime's load finds them
/// built. Static members need a current runtime.
/// </summary>
public sealed class TypeDataSettings : SettingsSingleton<TypeDataSettings>
{
    /// <summary>
    /// Inside the engine's editor, use the two lists instead of scanning. This program never runs inside an editor,
    /// so with this asset the lists are always used.
    /// </summary>
    public bool LoadFromStringListInEditor;

    /// <summary>Assembly-qualified names of the types to load first.</summary>
    public List<string> GetTypeDataFirst = new();

    /// <summary>Assembly-qualified names of the types to load next.</summary>
    public List<string> GetTypeData = new();

    /// <summary>Set when the start-up load of the current runtime begins; never cleared.</summary>
    public static bool LoadedFirstTypeDatas => State.LoadBegan;

    /// <summary>The types the current runtime's start-up load builds first.</summary>
    public static IReadOnlyList<Type> firstLoadTypes => State.FirstLoadTypes;

    /// <summary>The types the current runtime's start-up load builds after <see cref="firstLoadTypes"/>.</summary>
    public static IReadOnlyList<Type> loadTypes => State.LoadTypes;

    private static TypeDataLoadState State => TypeDataLoadState.Of(Runtime.Current);

    /// <summary>
    /// Runs <see cref="LoadTypesFromAllAssemblies"/> unless the current runtime's load began already. The start-up
    /// object calls it at creation; a reader of saved data calls it before it looks a type up by a former name.
    /// </summary>
    public static void CheckToLoadFirstTypes()
    {
        if (State.TryBegin())
        {
            Load();
        }
    }

    /// <summary>
    /// Logs "Loading Initial Type Data", chooses the types (from the settings asset's names, else by scanning) and
    /// builds the record of each first-load type, then of each other one. Each build is guarded. Main thread.
    /// </summary>
    public static void LoadTypesFromAllAssemblies()
    {
        State.Begin();
        Load();
    }

    /// <summary>
    /// Scans every loaded assembly for the load markers (on the type or inherited, derived marker classes included):
    /// load-first types, then the other marked ones, each list ordered by assembly-qualified name.
    /// </summary>
    public static void CheckAllAssembliesForTypes()
    {
        var first = new List<Type>();
        var next = new List<Type>();
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (Type type in TypesOf(assembly))
            {
                if (type.IsDefined(typeof(GetTypeDataOnLoadFirstAttribute), inherit: true))
                {
                    first.Add(type);
                }
                else if (type.IsDefined(typeof(GetTypeDataOnLoadAttribute), inherit: true))
                {
                    next.Add(type);
                }
            }
        }

        TypeDataLoadState state = State;
        state.FirstLoadTypes = SortedByName(first);
        state.LoadTypes = SortedByName(next);
    }

    private static void Load()
    {
        ReflectionLog.Info("Loading Initial Type Data");
        TypeDataSettings? settings = Instance;
        if (settings is null)
        {
            CheckAllAssembliesForTypes();
        }
        else
        {
            TypeDataLoadState state = State;
            state.FirstLoadTypes = Resolve(settings.GetTypeDataFirst, "First load type not found: ");
            state.LoadTypes = Resolve(settings.GetTypeData, "Load type not found: ");
        }

        BuildAll(firstLoadTypes);
        BuildAll(loadTypes);
    }

    private static List<Type> Resolve(List<string>? names, string notFound)
    {
        var types = new List<Type>();
        foreach (string name in names ?? [])
        {
            if (FindType(name) is { } type)
            {
                types.Add(type);
            }
            else
            {
                ReflectionLog.Error(notFound + name);
            }
        }

        return types;
    }

    private static Type? FindType(string? assemblyQualifiedName)
    {
        if (string.IsNullOrWhiteSpace(assemblyQualifiedName))
        {
            return null;
        }

        try
        {
            return Type.GetType(assemblyQualifiedName, throwOnError: false);
        }
        catch (Exception exception) when (exception is ArgumentException or IOException or TypeLoadException
                                          or BadImageFormatException)
        {
            // A malformed or unloadable name in the asset is the same as a missing one.
            return null;
        }
    }

    private static void BuildAll(IReadOnlyList<Type> types)
    {
        foreach (Type type in types)
        {
            try
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
            catch (Exception exception)
            {
                ReflectionLog.Failure("Error adding TypeData: " + ReflectionText.Of(type), exception);
            }
        }
    }

    private static IReadOnlyList<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            // The types that did load are still scanned.
            var loaded = new List<Type>();
            foreach (Type? type in exception.Types)
            {
                if (type is not null)
                {
                    loaded.Add(type);
                }
            }

            return loaded;
        }
    }

    private static List<Type> SortedByName(List<Type> types) =>
        types.OrderBy(static type => type.AssemblyQualifiedName ?? type.Name, StringComparer.InvariantCulture).ToList();
}
