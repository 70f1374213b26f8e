using System.Runtime.CompilerServices;
using BitPacking;

namespace NetVariables;

/// <summary>
/// The target part of value and call messages: the variable's address and, for the client location, one bit that
/// says whether the addressed client is the sender itself. A receiver takes a set bit to mean the sender, as the
/// transport names it, whatever id the address carries. Thread-safe.
/// </summary>
public static class NetMessageTarget
{
    /// <summary>Writes <paramref name="reference"/> and, for the client location, whether it addresses <paramref name="senderClientId"/>.</summary>
    public static void Write(BitPacker bitPacker, in NetVariableNetworkReference reference, int senderClientId)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        NetAddressBytes none = default;
        Write(bitPacker, reference, senderClientId, ref none);
    }

    /// <summary>As <see cref="Write(BitPacker, in NetVariableNetworkReference, int)"/>, the address part from <paramref name="last"/>'s bytes when it repeats.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Write(BitPacker bitPacker, in NetVariableNetworkReference reference, int senderClientId,
        ref NetAddressBytes last)
    {
        // Field by field: the record then need not sit in memory, where a copy read whole waits on its field stores.
        SaveLocation location = reference.Location;
        int onId = reference.OnID;
        last.Write(bitPacker, location, reference.Type, reference.Member);
        NetVariableNetworkReference.WriteOwnerId(bitPacker, location, onId);
        if (location == SaveLocation.Client)
        {
            bitPacker.WriteBool(onId == senderClientId);
        }
    }

    /// <summary>As <see cref="Read(BitPacker, out NetVariableNetworkReference, out bool)"/>, recognising a repeat of <paramref name="last"/>.</summary>
    /// <exception cref="BitPackerReadException">The target runs past the end of the message.</exception>
    internal static void Read(BitPacker bitPacker, out NetVariableNetworkReference reference, out bool senderOwned,
        ref NetAddressBytes last)
    {
        reference = default;
        last.Read(bitPacker, ref reference);
        reference.DeserializeOwnerId(bitPacker);
        senderOwned = reference.Location == SaveLocation.Client && bitPacker.ReadBool();
    }

    /// <summary>Reads an address and, for the client location, the sender-owned bit (false for the others).</summary>
    /// <exception cref="BitPackerReadException">The target runs past the end of the message.</exception>
    public static NetVariableNetworkReference Read(BitPacker bitPacker, out bool senderOwned)
    {
        Read(bitPacker, out NetVariableNetworkReference reference, out senderOwned);
        return reference;
    }

    /// <summary>
    /// As <see cref="Read(BitPacker, out bool)"/>, read straight into the caller's address: the receiving side
    /// reads every message's target so, as a returned copy, read at once in one piece, stalls on the field writes
    /// just made.
    /// </summary>
    /// <exception cref="BitPackerReadException">The target runs past the end of the message.</exception>
    public static void Read(BitPacker bitPacker, out NetVariableNetworkReference reference, out bool senderOwned)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        NetAddressBytes none = default;
        Read(bitPacker, out reference, out senderOwned, ref none);
    }
}
