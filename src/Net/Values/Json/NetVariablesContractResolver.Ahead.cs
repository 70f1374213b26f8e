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

    // The type whose contract the calling flow makes ahead; its type data is taken as built, as it is at first use.
    private readonly AsyncLocal<Type?> _makingAhead = new();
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
    /// Makes the contract of a type whose data is built before its contract is first resolved (a saved singleton's),
    /// ahead, on a thread with no runtime. Nothing is logged then: the first resolve of the type takes the contract
    /// and writes what its making logged into the runtime current then, as if made there. A contract that would
    /// build type data, or fails, is left to be made at its first resolve, which reports what goes wrong. False when
    /// no contract was kept. Thread-safe.
    /// </summary>
    internal bool MakeAhead(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_contracts.ContainsKey(type) || _ahead.ContainsKey(type))
        {
            return false;
        }

        JsonContract? contract = null;
        DeferredReflectionLog messages;
        try
        {
            messages = DeferredReflectionLog.Record(() =>
            {
                _makingAhead.Value = type;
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
            return false;
        }

        return !messages.Spoiled && !_contracts.ContainsKey(type) && _ahead.TryAdd(type, new AheadContract(contract!, messages));
    }

    /// <summary>Whether a contract made ahead is waiting for the type's first resolve.</summary>
    internal bool HasAheadContract(Type type) => _ahead.ContainsKey(type);

    private bool HasTypeDataFor(Type type) =>
        _makingAhead.Value == type || TypeData.GetTypeData(type, createIfNotExisting: false) is not null;

    // A contract made ahead took the type's data as built; resolved before that, the type gets one made now.
    private JsonContract TakeAheadOrCreate(Type type)
    {
        if (_ahead.TryRemove(type, out AheadContract? ahead) && TypeData.GetTypeData(type, createIfNotExisting: false) is not null)
        {
            ahead.Messages.WriteToCurrentRuntime();
            return ahead.Contract;
        }

        return CreateContract(type);
    }

    private sealed record AheadContract(JsonContract Contract, DeferredReflectionLog Messages);
}
