using System.Diagnostics;

namespace BitPacking;

/// <summary>Diagnostics of the packer and the compressors; compiled into development (DEBUG) builds only.</summary>
internal static class BitPackingLog
{
    [Conditional("DEBUG")]
    public static void Error(string message) => Engine.Runtime.CurrentOrNull?.Log.Error(message);

    [Conditional("DEBUG")]
    public static void Warning(string message) => Engine.Runtime.CurrentOrNull?.Log.Warning(message);
}
