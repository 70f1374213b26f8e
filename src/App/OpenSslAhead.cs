using System.Security.Cryptography;

namespace App;

/// <summary>
/// Loads and starts OpenSSL on a worker. The cloud sync's file hashes and the session's client ids go through it
/// during start-up, and the thread that asks first pays some 10 ms for its libraries and configuration.
/// </summary>
internal static class OpenSslAhead
{
    /// <summary>Starts the worker; a library that fails to load fails again, and is reported, at its first real use.</summary>
    public static void Start() => _ = Task.Run(static () =>
    {
        Span<byte> bytes = stackalloc byte[SHA1.HashSizeInBytes];
        RandomNumberGenerator.Fill(bytes);
        _ = SHA1.HashData(bytes, bytes);
    });
}
