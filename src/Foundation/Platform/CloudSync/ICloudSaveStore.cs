namespace PlatformHelpers.CloudSync;

/// <summary>
/// The cloud store as the save sync sees it. A failure is an exception, thrown when the operation starts or when
/// its task is awaited; callers handle both alike.
/// </summary>
public interface ICloudSaveStore
{
    /// <summary>Every file the cloud holds, each with its cloud ticks.</summary>
    Task<IReadOnlyList<CloudFileInfo>> ListAsync();

    /// <summary>The file's content; an empty array when the content is empty.</summary>
    Task<byte[]> ReadAsync(string name);

    /// <summary>Creates or replaces the file and returns its new cloud ticks.</summary>
    Task<long> WriteAsync(string name, byte[] data);

    Task DeleteAsync(string name);
}
