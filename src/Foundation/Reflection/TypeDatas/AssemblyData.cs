using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TypeDatas;

/// <summary>
/// The type records of one assembly, by full name and by name number. One per assembly that has a record; process-wide.
/// </summary>
/// <remarks>
/// Thread-safe: the maps are read and changed under the registry's gate, so readers see finished records.
/// </remarks>
public sealed class AssemblyData
{
    private ImmutableDictionary<string, TypeData> _byTypeName =
        ImmutableDictionary<string, TypeData>.Empty.WithComparers(StringComparer.Ordinal);

    private ImmutableDictionary<int, TypeData> _byNameNum = ImmutableDictionary<int, TypeData>.Empty;

    internal AssemblyData(Assembly assembly)
    {
        Assembly = assembly;
    }

    /// <summary>Every assembly record by its assembly.</summary>
    public static IReadOnlyDictionary<Assembly, AssemblyData> AssemblyDataByAssembly =>
        TypeDataRegistry.Shared.Assemblies;

    /// <summary>Every assembly record in the order they were made; lookups walk them in this order.</summary>
    public static IReadOnlyList<AssemblyData> AllAssemblyData => TypeDataRegistry.Shared.AllAssemblies;

    public Assembly Assembly { get; }

    /// <summary>The assembly's records by the full name of their type (case-sensitive).</summary>
    public IReadOnlyDictionary<string, TypeData> TypeDataByTypeName
    {
        get
        {
            lock (Gate)
            {
                return _byTypeName;
            }
        }
    }

    /// <summary>
    /// The assembly's records by <see cref="TypeData.FullNameNum"/>: the first record to get a number keeps it.
    /// </summary>
    public IReadOnlyDictionary<int, TypeData> TypeDataByNameNum
    {
        get
        {
            lock (Gate)
            {
                return _byNameNum;
            }
        }
    }

    private static Lock Gate => TypeDataRegistry.Shared.Gate;

    /// <summary>The record of <paramref name="assembly"/>, made on first request; null for a null assembly.</summary>
    public static AssemblyData? GetAssemblyData(Assembly? assembly) =>
        TypeDataRegistry.Shared.GetAssemblyData(assembly);

    public override string ToString() => Assembly.GetName().Name ?? "";

    internal bool TryGetByTypeName(string fullName, [NotNullWhen(true)] out TypeData? typeData)
    {
        lock (Gate)
        {
            return _byTypeName.TryGetValue(fullName, out typeData);
        }
    }

    /// <summary>Enters the record under its full name; the first record of a name keeps it.</summary>
    internal void AddTypeName(TypeData record)
    {
        lock (Gate)
        {
            if (!_byTypeName.ContainsKey(record.FullName))
            {
                _byTypeName = _byTypeName.Add(record.FullName, record);
            }
        }
    }

    /// <summary>Enters the record under its number unless an earlier record of this assembly has it.</summary>
    internal bool TryAddNameNum(TypeData record)
    {
        lock (Gate)
        {
            if (_byNameNum.ContainsKey(record.FullNameNum))
            {
                return false;
            }

            _byNameNum = _byNameNum.Add(record.FullNameNum, record);
            return true;
        }
    }
}
