using System.Globalization;
using System.Reflection;
using BitPacking;
using Engine;
using Newtonsoft.Json.Linq;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The layout of a call message (types 1, 2, 3 and 7): the type byte; for type 7 the transfer id and the byte length
/// of the first argument; the target (<see cref="NetMessageTarget"/>); the game-state id when the start-up's check is
/// on; the seed; then one field per parameter: its example variable's packing, else int 0 for null, else int n and
/// n bytes of network JSON. An argument that fits neither is logged and travels as null, so the fields after it stay
/// readable. A receiver reads the parts one at a time, as its checks need them. Main thread only.
/// </summary>
public static class NetCallMessage
{
    /// <summary>Writes the start of a call sent in parts: type 7, the transfer id and the first argument's length.</summary>
    public static void WritePartsStart(BitPacker bitPacker, int transferId, int length)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteByte(NetMsgType.CallableInParts);
        bitPacker.WriteInt(transferId);
        bitPacker.WriteInt(length);
    }

    /// <summary>
    /// True, with an error logged, when an argument is a byte array longer than a positive
    /// <paramref name="maxPacketSize"/>: the transport would refuse the message, so it is not written. The first
    /// argument of a method that sends it in byte parts does not count.
    /// </summary>
    public static bool HasOversizedByteArray(CallableVariableBase callable, object?[]? args, int maxPacketSize)
    {
        ArgumentNullException.ThrowIfNull(callable);
        if (maxPacketSize <= 0 || args is null)
        {
            return false;
        }

        int first = callable.MemberInfo?.HasAttribute<NetMethodSendInBytePartsAttribute>() == true ? 1 : 0;
        for (int i = first; i < args.Length; i++)
        {
            if (args[i] is byte[] bytes && bytes.Length > maxPacketSize)
            {
                Runtime.Current.Log.Error("Parameter byte array is too large, Max: " + maxPacketSize
                    + ", should be sent in parts: " + callable + " Parameter: " + i + " Length: " + bytes.Length);
                return true;
            }
        }

        return false;
    }

    /// <summary>Writes everything after the start: target, game-state id when asked, seed and arguments.</summary>
    public static void WriteBody(BitPacker bitPacker, CallableVariableBase callable, int senderClientId,
        bool withGameStateId, byte gameStateId, int seed, object?[]? args, int maxPacketSize)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(callable);
        NetAddressBytes none = default;
        WriteBody(bitPacker, callable, senderClientId, withGameStateId, gameStateId, seed, args, maxPacketSize,
            ref none);
    }

    /// <summary>
    /// As <see cref="WriteBody(BitPacker, CallableVariableBase, int, bool, byte, int, object?[], int)"/>, the target's
    /// address part from <paramref name="lastAddress"/>'s bytes when it repeats.
    /// </summary>
    internal static void WriteBody(BitPacker bitPacker, CallableVariableBase callable, int senderClientId,
        bool withGameStateId, byte gameStateId, int seed, object?[]? args, int maxPacketSize,
        ref NetAddressBytes lastAddress)
    {
        NetMessageTarget.Write(bitPacker, new NetVariableNetworkReference(callable), senderClientId, ref lastAddress);
        if (withGameStateId)
        {
            bitPacker.WriteByte(gameStateId);
        }

        bitPacker.WriteInt(seed);
        IReadOnlyList<NetVariableValueBase?> examples = callable.ParameterNetValueExamplesForBitPacking;
        int count = callable.ParameterTypes.Length;
        for (int i = 0; i < count; i++)
        {
            object? argument = args is not null && i < args.Length ? args[i] : null;
            WriteArgument(bitPacker, callable, i, i < examples.Count ? examples[i] : null, argument);
        }
    }

    /// <summary>Reads the transfer id and the announced length of a call sent in parts, after its type byte.</summary>
    /// <exception cref="BitPackerReadException">The message ends first.</exception>
    public static void ReadPartsStart(BitPacker bitPacker, out int transferId, out int length)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        transferId = bitPacker.ReadInt();
        length = bitPacker.ReadInt();
    }

    /// <exception cref="BitPackerReadException">The message ends first.</exception>
    public static byte ReadGameStateId(BitPacker bitPacker) => NetValueMessage.ReadGameStateId(bitPacker);

    /// <exception cref="BitPackerReadException">The message ends first.</exception>
    public static int ReadSeed(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadInt();
    }

    /// <summary>
    /// Reads one argument per parameter of <paramref name="callable"/>; none without parameters. A JSON argument
    /// that cannot be read is logged and read as null. A networked object among them has its components initialised.
    /// An argument for a parameter marked <see cref="ParameterKeepsMissingKeyAttribute"/> that names a thing not here
    /// comes as its <see cref="MissingSavedKey"/>.
    /// A null argument for a parameter marked <see cref="ParameterRequiredToRunMethodAttribute"/> is warned about and
    /// sets <paramref name="missingRequired"/>.
    /// </summary>
    /// <exception cref="BitPackerReadException">An argument runs past the end of the message.</exception>
    public static object?[]? ReadArguments(BitPacker bitPacker, CallableVariableBase callable, NetVariableNetworkReference reference,
        NetClient sender, out bool missingRequired)
    {
        ArgumentNullException.ThrowIfNull(callable);
        int count = callable.ParameterTypes.Length;
        return ReadArguments(bitPacker, callable, reference, sender, count == 0 ? null : new object?[count],
            out missingRequired);
    }

    /// <summary>
    /// As <see cref="ReadArguments(BitPacker, CallableVariableBase, NetVariableNetworkReference, NetClient, out bool)"/>,
    /// into <paramref name="args"/> (one slot per parameter; null without parameters), whose value-type boxes are
    /// written into rather than made again.
    /// </summary>
    /// <exception cref="BitPackerReadException">An argument runs past the end of the message.</exception>
    internal static object?[]? ReadArguments(BitPacker bitPacker, CallableVariableBase callable,
        in NetVariableNetworkReference reference, NetClient sender, object?[]? args, out bool missingRequired)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(callable);
        missingRequired = false;
        int count = callable.ParameterTypes.Length;
        if (count == 0 || args is null)
        {
            return null;
        }

        IReadOnlyList<NetVariableValueBase?> examples = callable.ParameterNetValueExamplesForBitPacking;
        // The binding's records of the parameters hold their marks, read once.
        IReadOnlyList<ParameterInfoData> parameters = callable.CallableMemberInfo?.Parameters ?? [];
        for (int i = 0; i < count; i++)
        {
            bool keepMissingKey = i < parameters.Count && parameters[i].HasAttribute<ParameterKeepsMissingKeyAttribute>();
            ReadArgument(bitPacker, callable.ParameterTypes[i], i < examples.Count ? examples[i] : null, keepMissingKey,
                args, i);
            object? argument = args[i];
            InitializeNetObject(argument);
            if (argument is null && i < parameters.Count
                && parameters[i].HasAttribute<ParameterRequiredToRunMethodAttribute>())
            {
                Runtime.Current.Log.Warning("NetVar: Cant find required Parameter for method " + reference
                    + " Parameter: " + parameters[i].Name + " from client: " + sender);
                missingRequired = true;
            }
        }

        return args;
    }

    /// <summary>The parameters of the callable's body, or none.</summary>
    public static IReadOnlyList<ParameterInfo> BodyParameters(CallableVariableBase callable)
    {
        ArgumentNullException.ThrowIfNull(callable);
        return callable.CallableAttribute is { } attribute && callable.DeclaredByObject is { } owner
            ? attribute.GetBodyParameters(owner.GetType())
            : [];
    }

    private static void WriteArgument(BitPacker bitPacker, CallableVariableBase callable, int index,
        NetVariableValueBase? example, object? argument)
    {
        if (example is not null)
        {
            example.PackIntoByteObject(bitPacker, argument);
            return;
        }

        if (argument is null)
        {
            bitPacker.WriteInt(0);
            return;
        }

        Type type = argument.GetType();
        if (IsJsonSerializable(argument))
        {
            byte[] json = SerializeArgument(argument, index < callable.ParameterTypes.Length
                ? callable.ParameterTypes[index]
                : type);
            bitPacker.WriteInt(json.Length);
            bitPacker.WriteBytes(json, 0);
            return;
        }

        Runtime.Current.Log.Error("NetVar: No NetValueExample found for BitPacking for Parameter type, and not serializable: "
            + index + " on sent " + callable + ". " + NetVariableExtensions.ToStringCheckThread(argument) + " " + type);
        bitPacker.WriteInt(0);
    }

    // Written against the declared type, so a value of a derived type names its type and is read back as one.
    private static byte[] SerializeArgument(object argument, Type declaredType)
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        JsonSystemState.Current().SharedSerializer!.Serialize(writer, argument, declaredType);
        string json = writer.ToString();
        if (NetClientLocal.DebugLogNetSerialization)
        {
            Runtime.Current.Log.Info("Serializing " + NetVariableExtensions.ToStringCheckThread(argument) + ": " + json);
        }

        return JSONSystem.CompressForNetwork(json);
    }

    // Engine objects and delegates have no JSON form a peer could read back into the same thing.
    private static bool IsJsonSerializable(object argument) =>
        argument is JToken || (argument is not EngineObject && argument is not Delegate);

    private static void ReadArgument(BitPacker bitPacker, Type parameterType, NetVariableValueBase? example,
        bool keepMissingKey, object?[] args, int index)
    {
        if (example is not null)
        {
            if (keepMissingKey)
            {
                args[index] = example.ReadPackedBytesKeepingMissingKey(bitPacker);
            }
            else
            {
                example.ReadPackedBytesInto(bitPacker, args, index);
            }

            return;
        }

        int length = bitPacker.ReadInt();
        if (length <= 0)
        {
            args[index] = null;
            return;
        }

        // The count is checked against what is left of the message before the bytes are taken.
        byte[] json = bitPacker.ReadBytes(0, length);
        args[index] = JSONSystem.DeserializeFromNetwork(json, parameterType);
    }

    private static void InitializeNetObject(object? argument)
    {
        NetGameObject? netObject = argument switch
        {
            NetGameObject direct => direct,
            NetComponent component => component.NetGameObject,
            _ => null,
        };
        if (EngineObject.IsAlive(netObject))
        {
            netObject.RunCheckToInitializeOnAllComponents(false);
        }
    }
}
