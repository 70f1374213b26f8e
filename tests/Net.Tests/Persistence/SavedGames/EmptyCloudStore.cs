using PlatformHelpers.CloudSync;

namespace Net.Tests.Persistence.SavedGames;

/// <summary>A cloud store that holds nothing; the tests only need the sync's conflict markers.</summary>
public sealed class EmptyCloudStore : ICloudSaveStore
{
    public Task<IReadOnlyList<CloudFileInfo>> ListAsync() => Task.FromResult<IReadOnlyList<CloudFileInfo>>([]);

    public Task<byte[]> ReadAsync(string name) => Task.FromResult(Array.Empty<byte>());

    public Task<long> WriteAsync(string name, byte[] data) => Task.FromResult(0L);

    public Task DeleteAsync(string name) => Task.CompletedTask;
}
