/*
 * Writes a fixed sequence of mixed fields and reads it back in the same order. The stream has no
 * field tags here, so a change to Write needs the same change in ReadAndCheck.
 */
using BitPacking;

namespace Net.Tests.Variables.BitPacking;

/// <summary>A message of about 1,000 bytes of mixed fields, the shape of a busy state update.</summary>
internal sealed class MixedMessage
{
    public const int Blocks = 20;

    private static readonly string[] Names = ["Player_01", "Player_02", "Crate", "Door_North"];
    private readonly byte[] _run = new byte[24];
    private readonly byte[] _readRun = new byte[24];

    public MixedMessage()
    {
        for (int i = 0; i < _run.Length; i++)
        {
            // The largest value is 23 * 11 = 253, so the cast to byte loses nothing.
            _run[i] = (byte)(i * 11);
        }
    }

    public void Write(BitPacker packer)
    {
        for (int i = 0; i < Blocks; i++)
        {
            packer.WriteBool((i & 1) == 0);
            packer.WriteByte((byte)i);
            packer.WriteUInt((uint)(300 + (i * 1000)));
            packer.WriteInt(-37 * i);
            // Multiples of a quarter are exact in a float, so the reader can compare with ==.
            packer.WriteFloat(i * 0.25f);
            packer.WriteStringASCII(Names[i & 3]);
            // Five characters but seven UTF-8 bytes, so a length counted in characters would show
            // up.
            packer.WriteStringUTF8("Grüße");
            packer.WriteBytes(_run, 0);
        }
    }

    /// <summary>Reads the message back and checks every field; false on the first mismatch.</summary>
    public bool ReadAndCheck(BitPacker packer)
    {
        // A mismatch only clears the flag; the remaining reads still run, and the result is
        // returned at the end.
        bool ok = true;
        for (int i = 0; i < Blocks; i++)
        {
            ok &= packer.ReadBool() == ((i & 1) == 0);
            ok &= packer.ReadByte() == (byte)i;
            ok &= packer.ReadUInt() == (uint)(300 + (i * 1000));
            ok &= packer.ReadInt() == -37 * i;
            ok &= packer.ReadFloat() == i * 0.25f;
            ok &= packer.ReadStringASCII() == Names[i & 3];
            ok &= packer.ReadStringUTF8() == "Grüße";
            packer.ReadBytes(_readRun, 0, _readRun.Length);
            ok &= _readRun.AsSpan().SequenceEqual(_run);
        }

        // Also fails when unread data is left over.
        return ok && packer.IsFinished;
    }
}
