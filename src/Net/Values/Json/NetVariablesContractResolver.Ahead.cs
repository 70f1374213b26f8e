using System.Collections.Concurrent;
using MemberDelegates;
using Newtonsoft.Json.Serialization;
using TypeDatas;

namespace NetVariables;

/// <summary>Contracts made ahead of their first use, on a worker, and the resolver's own cache of contracts.</summary>
public partial class NetVariablesContractResolver
{
    private readonly ConcurrentDictionary<Type, JsonContract> _contracts = new();
    private readonly ConcurrentDictionary<Type, AheadContract> _ahead = new();

    // The contract the calling flow makes ahead, and whether its type is taken to have data, as at its first use.
    private readonly AsyncLocal<AheadMaking?> _makingAhead = new();
    private readonly Func<Type, JsonContract> _takeAheadOrCreate;

    public NetVariablesContractResolver()
    {
        _takeAheadOrCreate = TakeAheadOrCreate;
    }

    /// <summary>The type's contract, made once; one made ahead is taken, with what its making logged.</summary>
    public override JsonContract ResolveContract(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return _contracts.TryGetValue(type, out JsonContract? contract) ? contract : _contracts.GetOrAdd(type, _takeAheadOrCreate);
    }

    /// <summary>
    /// Makes the contract of <paramref name="type"/> ahead, on a thread with no runtime, taking the type to have data
    /// at its first resolve when <paramref name="withTypeData"/> (a saved singleton's is built as it registers).
    /// Nothing is logged then: the first resolve of the type takes the contract and writes what its making logged
    /// into the runtime current then, as if made there; a contract whose former property names the type's data
    /// decides is taken only when the data is there as assumed. A contract that would build type data, or fails, is
    /// left to be made at its first resolve, which reports what goes wrong. Null when no contract was kept.
    /// Thread-safe.
    /// </summary>
    internal JsonContract? MakeAhead(Type type, bool withTypeData = true)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_contracts.ContainsKey(type) || _ahead.ContainsKey(type))
        {
            return null;
        }

        var making = new AheadMaking(type, withTypeData);
        JsonContract? contract = null;
        DeferredReflectionLog messages;
        try
        {
            messages = DeferredReflectionLog.Record(() =>
            {
                _makingAhead.Value = making;
                try
                {
                    contract = CreateContract(type);
                }
                finally
                {
                    _makingAhead.Value = null;
                }
            });
        }
        catch (Exception)
        {
            return null;
        }

        return !messages.Spoiled && !_contracts.ContainsKey(type)
            && _ahead.TryAdd(type, new AheadContract(contract!, messages, making.OldNamesMatter ? withTypeData : null))
            ? contract
            : null;
    }

    /// <summary>
    /// Makes ahead the contract of <paramref name="type"/> as <see cref="MakeAhead"/> does, then those of the types
    /// its members and items are declared as, which writing it resolves next, <paramref name="depth"/> levels down;
    /// those are taken to have data when they have it now.
    /// </summary>
    internal void MakeAheadWithMembers(Type type, int depth)
    {
        ArgumentNullException.ThrowIfNull(type);
        var pending = new Queue<(Type Type, int Depth)>();
        var seen = new HashSet<Type> { type };
        pending.Enqueue((type, 0));
        while (pending.TryDequeue(out (Type Type, int Depth) next))
        {
            bool withTypeData = next.Depth == 0 || TypeData.GetTypeData(next.Type, createIfNotExisting: false) is not null;
            if (MakeAhead(next.Type, withTypeData) is not { } contract || next.Depth == depth)
            {
                continue;
            }

            foreach (Type member in DeclaredMemberTypes(contract))
            {
                if (!member.ContainsGenericParameters && !member.IsByRef && !member.IsPointer && seen.Add(member))
                {
                    pending.Enqueue((member, next.Depth + 1));
                }
            }
        }
    }

    /// <summary>
    /// Builds the writers of the members of the contract made ahead for <paramref name="type"/>, which reading the
    /// type would build at its first write of each. Nothing without such a contract. Thread-safe.
    /// </summary>
    internal void PrepareWritesAhead(Type type)
    {
        if (_ahead.TryGetValue(type, out AheadContract? ahead) && ahead.Contract is JsonObjectContract members)
        {
            foreach (JsonProperty property in members.Properties)
            {
                if (property is { Ignored: false, Writable: true, ValueProvider: MemberDelegateValueProvider provider })
                {
                    provider.PrepareWrite();
                }
            }
        }
    }

    /// <summary>Whether a contract made ahead is waiting for the type's first resolve.</summary>
    internal bool HasAheadContract(Type type) => _ahead.ContainsKey(type);

    private static IEnumerable<Type> DeclaredMemberTypes(JsonContract contract) => contract switch
    {
        JsonObjectContract members => members.Properties.Where(p => !p.Ignored && p.PropertyType is not null).Select(p => p.PropertyType!),
        JsonArrayContract { CollectionItemType: { } item } => [item],
        JsonDictionaryContract { DictionaryValueType: { } value } => [value],
        _ => [],
    };

    // Ahead, the type's data is taken as it will be at first use; the contract notes whether that changed anything.
    private IList<JsonProperty> NamesFor(Type type, IList<JsonProperty> properties)
    {
        if (_makingAhead.Value is { } making && making.Type == type)
        {
            IList<JsonProperty> withOldNames = WithOldNames(properties);
            making.OldNamesMatter = !ReferenceEquals(withOldNames, properties);
            return making.WithTypeData ? withOldNames : properties;
        }

        return TypeData.GetTypeData(type, createIfNotExisting: false) is null ? properties : WithOldNames(properties);
    }

    // A contract made ahead is taken when the type's data is as it assumed, or the data decides nothing in it.
    private JsonContract TakeAheadOrCreate(Type type)
    {
        if (_ahead.TryRemove(type, out AheadContract? ahead)
            && (ahead.MadeWithTypeData is not { } assumed || assumed == (TypeData.GetTypeData(type, createIfNotExisting: false) is not null)))
        {
            ahead.Messages.WriteToCurrentRuntime();
            return ahead.Contract;
        }

        return CreateContract(type);
    }

    private sealed class AheadMaking(Type type, bool withTypeData)
    {
        public Type Type { get; } = type;

        public bool WithTypeData { get; } = withTypeData;

        public bool OldNamesMatter { get; set; }
    }

    // MadeWithTypeData is null when the type's data decides nothing in the contract.
    private sealed record AheadContract(JsonContract Contract, DeferredReflectionLog Messages, bool? MadeWithTypeData);
}
