using System.Text;
using PlatformHelpers.CloudSync;

namespace PlatformHelpers.PlayGames;

/// <summary>Writes a whole text file so that a failure leaves the old one intact: temp file, flush, move over.</summary>
internal static class AtomicFile
{
    private static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <exception cref="IOException">The file cannot be written; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written; the old file is untouched.</exception>
    public static void WriteAllText(string path, string text) =>
        CloudSyncFiles.WriteAllBytesAtomic(path, FileEncoding.GetBytes(text));
}
