using BitPacking;

namespace NetVariables;

/// <summary>
/// The layout of a value message (types 4, 5, 6 and 9): the type byte, the target (<see cref="NetMessageTarget"/>),
/// the sender's game-state id when the start-up's check is on, and the variable's current value in its own packing.
/// A receiver reads the parts one at a time, as its checks need them. Thread-safe.
/// </summary>
public static class NetValueMessage
{
    /// <summary>Writes the whole message of <paramref name="netVal"/>'s current value.</summary>
    public static void Write(BitPacker bitPacker, byte msgType, NetVariableValueBase netVal, int senderClientId,
        bool withGameStateId, byte gameStateId)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ArgumentNullException.ThrowIfNull(netVal);
        NetAddressBytes none = default;
        Write(bitPacker, msgType, netVal, senderClientId, withGameStateId, gameStateId, ref none);
    }

    /// <summary>As <see cref="Write(BitPacker, byte, NetVariableValueBase, int, bool, byte)"/>, the target's address part from <paramref name="lastAddress"/>'s bytes when it repeats.</summary>
    internal static void Write(BitPacker bitPacker, byte msgType, NetVariableValueBase netVal, int senderClientId,
        bool withGameStateId, byte gameStateId, ref NetAddressBytes lastAddress)
    {
        bitPacker.WriteByte(msgType);
        NetMessageTarget.Write(bitPacker, new NetVariableNetworkReference(netVal), senderClientId, ref lastAddress);
        if (withGameStateId)
        {
            bitPacker.WriteByte(gameStateId);
        }

        netVal.PackIntoByteCurrentValue(bitPacker);
    }

    /// <summary>Reads the game-state id that follows the target when the check is on.</summary>
    /// <exception cref="BitPackerReadException">The message ends first.</exception>
    public static byte ReadGameStateId(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadByte();
    }
}
