namespace BitPacking;

/// <summary>A record that writes itself on a bit packer and reads itself back in the same order.</summary>
public interface IBitSerializable
{
    void Serialize(BitPacker bitPacker);

    void Deserialize(BitPacker bitPacker);
}
