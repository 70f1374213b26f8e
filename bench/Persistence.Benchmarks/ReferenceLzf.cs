using System.Runtime.InteropServices;

namespace Persistence.Benchmarks;

/// <summary>
/// The C peer of the LZF benchmark: the stream format's compressor and decoder in plain C (native/lzf_format.c),
/// built with gcc -O2 by this project's build where gcc is found and loaded from next to this assembly. It writes
/// the streams the game writes; the benchmark's setup checks that.
/// </summary>
internal static unsafe class ReferenceLzf
{
    /// <summary>The benchmarks that call the C peer end with this.</summary>
    public const string MethodSuffix = "_Reference";

    public const string MissingMessage = "the C build of native/lzf_format.c was not found (the build needs gcc)";

    private const string FormatLibraryName = "libformatlzf.so";

    private static readonly Peer Loaded = Load();

    public static bool IsAvailable => Loaded.Compress is not null;

    public static int Compress(byte[] input, byte[] output)
    {
        ThrowIfMissing();
        fixed (byte* from = input)
        fixed (byte* to = output)
        {
            return (int)Loaded.Compress(from, (uint)input.Length, to, (uint)output.Length);
        }
    }

    public static int Decompress(byte[] input, int length, byte[] output)
    {
        ThrowIfMissing();
        fixed (byte* from = input)
        fixed (byte* to = output)
        {
            return (int)Loaded.Decompress(from, (uint)length, to, (uint)output.Length);
        }
    }

    private static void ThrowIfMissing()
    {
        if (!IsAvailable)
        {
            throw new InvalidOperationException("No C LZF peer: " + MissingMessage + ".");
        }
    }

    private static Peer Load()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FormatLibraryName);
        if (!File.Exists(path) || !NativeLibrary.TryLoad(path, out IntPtr library))
        {
            return new Peer(null, null);
        }

        return new Peer(
            (delegate* unmanaged<byte*, uint, byte*, uint, uint>)NativeLibrary.GetExport(library, "format_lzf_compress"),
            (delegate* unmanaged<byte*, uint, byte*, uint, uint>)NativeLibrary.GetExport(library, "format_lzf_decompress"));
    }

    private sealed class Peer(
        delegate* unmanaged<byte*, uint, byte*, uint, uint> compress,
        delegate* unmanaged<byte*, uint, byte*, uint, uint> decompress)
    {
        public delegate* unmanaged<byte*, uint, byte*, uint, uint> Compress { get; } = compress;

        public delegate* unmanaged<byte*, uint, byte*, uint, uint> Decompress { get; } = decompress;
    }
}
