using BitPacking;

namespace NetVariables;

/// <summary>
/// A networked record carried whole as compressed network JSON: a byte count, then the bytes. Reading goes through
/// the network serializer and its allow-list binder, so a peer cannot make it create a type of its choosing; bytes
/// that do not read back as a <typeparamref name="T"/> give null. Main thread only.
/// </summary>
public class SerializedClassVariable<T> : NetVariableValue<T>
    where T : class
{
    public override void PackIntoByte(BitPacker bitPacker, T? val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        byte[] bytes = JSONSystem.SerializeForNetwork(val);
        bitPacker.WriteInt(bytes.Length);
        bitPacker.WriteBytes(bytes, 0);
    }

    /// <exception cref="BitPackerReadException">The byte count is negative or larger than what the message holds.</exception>
    public override T? ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        int count = bitPacker.ReadInt();
        if (count == 0)
        {
            return null;
        }

        byte[] bytes = bitPacker.ReadBytes(0, count);
        return JSONSystem.DeserializeFromNetwork(bytes, typeof(T)) as T;
    }

    /// <summary>Always false, so the save form writes the value whatever it holds.</summary>
    public override bool IsEqualToOriginalValueOnSetup() => false;
}
