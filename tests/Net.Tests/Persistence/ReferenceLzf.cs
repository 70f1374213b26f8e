using System.Runtime.InteropServices;

namespace Net.Tests.Persistence;

/// <summary>
/// The reference C library liblzf (Debian package liblzf1), called only through its two exported functions.
/// <see cref="IsAvailable"/> is false where it is not installed.
/// </summary>
internal static class ReferenceLzf
{
    public const string LibraryName = "liblzf.so.1";

    public const string MissingMessage =
        "liblzf1 (the reference LZF library) is not installed; scripts/install-deps.sh installs it";

    public static bool IsAvailable { get; } = NativeLibrary.TryLoad(LibraryName, out _);

    /// <summary>The library's stream of <paramref name="input"/>.</summary>
    public static byte[] Compress(byte[] input)
    {
        var output = new byte[input.Length + (input.Length / 16) + 64];
        uint length = lzf_compress(input, (uint)input.Length, output, (uint)output.Length);
        Assert.True(length > 0 || input.Length == 0, "the reference library refused to compress");
        return output.AsSpan(0, (int)length).ToArray();
    }

    /// <summary>The library's decoding of <paramref name="stream"/>, whose data is <paramref name="length"/> bytes long.</summary>
    public static byte[] Decompress(byte[] stream, int length)
    {
        var output = new byte[length];
        uint written = lzf_decompress(stream, (uint)stream.Length, output, (uint)output.Length);
        Assert.Equal((uint)length, written);
        return output;
    }

    [DllImport(LibraryName)]
    private static extern uint lzf_compress(byte[] inData, uint inLength, byte[] outData, uint outLength);

    [DllImport(LibraryName)]
    private static extern uint lzf_decompress(byte[] inData, uint inLength, byte[] outData, uint outLength);
}
