using System.Collections.Immutable;

namespace TypeDatas;

/// <summary>
/// Records by class name (the simple name without namespace, outer types or generic suffix). The lists are immutable
/// and replaced on change, so a list handed out stays whole; the table is read and changed under the registry gate.
/// </summary>
internal sealed class ClassNameTable
{
    private readonly Lock _gate;
    private ImmutableDictionary<string, IReadOnlyList<TypeData>> _lists =
        ImmutableDictionary<string, IReadOnlyList<TypeData>>.Empty.WithComparers(StringComparer.Ordinal);

    public ClassNameTable(Lock gate)
    {
        _gate = gate;
    }

    /// <summary>The whole table as it stands.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<TypeData>> Snapshot
    {
        get
        {
            lock (_gate)
            {
                return _lists;
            }
        }
    }

    /// <summary>
    /// Adds the record under the class name of <paramref name="typeName"/>; an empty name adds nothing.
    /// </summary>
    public void Register(string? typeName, TypeData record)
    {
        string? className = TypeData.GetClassNameFromTypeName(typeName);
        if (string.IsNullOrEmpty(className))
        {
            return;
        }

        lock (_gate)
        {
            if (!_lists.TryGetValue(className, out IReadOnlyList<TypeData>? list))
            {
                _lists = _lists.Add(className, ImmutableList.Create(record));
                return;
            }

            var records = (ImmutableList<TypeData>)list;
            if (!records.Contains(record))
            {
                _lists = _lists.SetItem(className, records.Add(record));
            }
        }
    }

    /// <summary>The records of an already reduced class name.</summary>
    public bool TryGet(string className, out IReadOnlyList<TypeData>? records)
    {
        lock (_gate)
        {
            return _lists.TryGetValue(className, out records);
        }
    }
}
