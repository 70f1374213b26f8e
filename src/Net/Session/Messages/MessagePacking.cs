using BitPacking;

namespace NetVariables;

/// <summary>Packs a written message into a reused buffer. Thread-safe.</summary>
internal static class MessagePacking
{
    /// <summary>Ends the message in <paramref name="bitPacker"/> and stores it in <paramref name="buffer"/>, grown when short.</summary>
    public static byte[] Pack(BitPacker bitPacker, ref byte[]? buffer, out int length)
    {
        length = bitPacker.PackNonAlloc(ref buffer);
        // The packer always leaves a buffer that holds the message.
        return buffer!;
    }
}
