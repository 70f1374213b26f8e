using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>
/// The process-wide registry of type records, their assemblies, class names and name numbers.
/// </summary>
/// <remarks>
/// Records are built on whatever thread first asks for them, under one re-entrant gate held for the whole outermost
/// build, so a build may ask for the record it is making (from a member record or a setup hook) and get it partly
/// built. Every table is read under the same gate, so another thread waits for a running build and never sees a
/// record before its build has ended. Finished records are also published to a lock-free map that serves the common
/// lookup by type without taking the gate.
/// </remarks>
internal sealed class TypeDataRegistry
{
    [Engine.ProcessWideCache]
    public static readonly TypeDataRegistry Shared = new();

    // Guarded by Gate: the tables below, the inherited-by lists and the build bookkeeping.
    private readonly Dictionary<Type, TypeData> _byType = new();
    private readonly Dictionary<int, TypeData> _nameNumOwners = new();
    private readonly List<TypeData> _unpublished = new();
    private ImmutableDictionary<Assembly, AssemblyData> _assemblies = ImmutableDictionary<Assembly, AssemblyData>.Empty;
    private ImmutableList<AssemblyData> _allAssemblies = ImmutableList<AssemblyData>.Empty;
    private int _buildDepth;

    // Threads that found the gate taken on their way to a build; work done ahead lets them in first.
    private int _waiting;

    // Only records whose outermost build has ended; read without the gate.
    private readonly ConcurrentDictionary<Type, TypeData> _published = new();

    private TypeDataRegistry()
    {
        ClassNames = new ClassNameTable(Gate);
        OldClassNames = new ClassNameTable(Gate);
    }

    public Lock Gate { get; } = new();

    public ClassNameTable ClassNames { get; }

    public ClassNameTable OldClassNames { get; }

    public ImmutableDictionary<Assembly, AssemblyData> Assemblies
    {
        get
        {
            lock (Gate)
            {
                return _assemblies;
            }
        }
    }

    public ImmutableList<AssemblyData> AllAssemblies
    {
        get
        {
            lock (Gate)
            {
                return _allAssemblies;
            }
        }
    }

    /// <summary>
    /// The record of <paramref name="type"/> (of its generic definition), built with its bases when asked.
    /// </summary>
    public TypeData? Get(Type? type, bool create)
    {
        if (type is null)
        {
            return null;
        }

        if (_published.TryGetValue(type, out TypeData? record))
        {
            return record;
        }

        if (type.IsGenericType)
        {
            type = type.GetGenericTypeDefinition();
            if (_published.TryGetValue(type, out record))
            {
                return record;
            }
        }

        // Without creation only a build running on this thread can hold a record that is not published yet.
        if (!create && !Gate.IsHeldByCurrentThread)
        {
            return null;
        }

        if (!Gate.TryEnter())
        {
            Interlocked.Increment(ref _waiting);
            try
            {
                Gate.Enter();
            }
            finally
            {
                Interlocked.Decrement(ref _waiting);
            }
        }

        try
        {
            if (_byType.TryGetValue(type, out record) || !create)
            {
                return record;
            }

            // Work done ahead for a runtime must not build what every runtime shares and what logs as it is built.
            DeferredReflectionLog.Current?.RefuseTypeDataBuild(type);
            return BuildWithBases(type);
        }
        finally
        {
            Gate.Exit();
        }
    }

    /// <summary>
    /// The record of <paramref name="type"/>, built as <see cref="Get"/> does, for a worker building ahead of use: each
    /// missing record of its base chain is built on its own, from the root, and before each the worker lets a thread
    /// that is waiting for a build of its own go first, so that such a thread waits for one record at most.
    /// </summary>
    public TypeData? GetAhead(Type type)
    {
        if (_published.TryGetValue(type, out TypeData? record))
        {
            return record;
        }

        var missing = new Stack<Type>();
        for (Type? next = type; next is not null && !_published.ContainsKey(next); next = next.BaseType)
        {
            missing.Push(next);
        }

        while (missing.TryPop(out Type? next))
        {
            var spinner = default(SpinWait);
            while (Volatile.Read(ref _waiting) > 0)
            {
                spinner.SpinOnce(sleep1Threshold: -1);
            }

            record = Get(next, create: true);
        }

        return record;
    }

    /// <summary>Enters a record that has just begun to be built. Caller holds the gate.</summary>
    public void Enter(TypeData record)
    {
        if (_byType.TryAdd(record.Type, record))
        {
            _unpublished.Add(record);
        }
    }

    /// <summary>
    /// Makes <paramref name="record"/> the process-wide owner of its name number; false when an earlier record owns
    /// it. Caller holds the gate.
    /// </summary>
    public bool TryClaimNameNum(TypeData record) => _nameNumOwners.TryAdd(record.FullNameNum, record);

    public bool TryGetByNameNum(int fullNameNum, [NotNullWhen(true)] out TypeData? typeData)
    {
        lock (Gate)
        {
            return _nameNumOwners.TryGetValue(fullNameNum, out typeData);
        }
    }

    public AssemblyData? GetAssemblyData(Assembly? assembly)
    {
        if (assembly is null)
        {
            return null;
        }

        lock (Gate)
        {
            if (_assemblies.TryGetValue(assembly, out AssemblyData? data))
            {
                return data;
            }

            data = new AssemblyData(assembly);
            _assemblies = _assemblies.Add(assembly, data);
            _allAssemblies = _allAssemblies.Add(data);
            return data;
        }
    }

    // Caller holds the gate.
    private TypeData BuildWithBases(Type type)
    {
        _buildDepth++;
        try
        {
            // Bases first, so every record's base chain exists before it.
            if (type.BaseType is { } baseType)
            {
                Get(baseType, create: true);
            }

            return _byType.TryGetValue(type, out TypeData? record) ? record : TypeDataBuilder.Build(type);
        }
        finally
        {
            if (--_buildDepth == 0)
            {
                PublishBuilt();
            }
        }
    }

    // A record whose build failed is published as far as it got: it stays in the registry either way.
    private void PublishBuilt()
    {
        foreach (TypeData record in _unpublished)
        {
            _published.TryAdd(record.Type, record);
        }

        _unpublished.Clear();
    }
}
