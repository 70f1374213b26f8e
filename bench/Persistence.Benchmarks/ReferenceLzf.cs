using System.Runtime.InteropServices;

namespace Persistence.Benchmarks;

/// <summary>The reference C library liblzf (Debian package liblzf1), called through its two exported functions.</summary>
internal static class ReferenceLzf
{
    /// <summary>The benchmarks that call the library end with this.</summary>
    public const string MethodSuffix = "_Reference";

    public const string MissingMessage =
        "liblzf1 (the reference LZF library) is not installed; scripts/install-deps.sh installs it";

    private const string LibraryName = "liblzf.so.1";

    public static bool IsAvailable { get; } = NativeLibrary.TryLoad(LibraryName, out _);

    public static int Compress(byte[] input, byte[] output) =>
        (int)lzf_compress(input, (uint)input.Length, output, (uint)output.Length);

    public static int Decompress(byte[] input, int length, byte[] output) =>
        (int)lzf_decompress(input, (uint)length, output, (uint)output.Length);

    [DllImport(LibraryName)]
    private static extern uint lzf_compress(byte[] inData, uint inLength, byte[] outData, uint outLength);

    [DllImport(LibraryName)]
    private static extern uint lzf_decompress(byte[] inData, uint inLength, byte[] outData, uint outLength);
}
