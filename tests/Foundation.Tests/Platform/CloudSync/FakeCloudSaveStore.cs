using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

/// <summary>
/// An in-memory cloud store of one device. Calls are logged as "List", "Read:name", "Write:name", "Delete:name";
/// <see cref="Fail"/> injects a failure per operation and name, <see cref="ListGate"/> holds a listing open.
/// </summary>
internal sealed class FakeCloudSaveStore : ICloudSaveStore
{
    public FakeCloudSaveStore(FakeCloudState cloud)
    {
        Cloud = cloud;
    }

    public FakeCloudState Cloud { get; }

    public List<string> Calls { get; } = new();

    /// <summary>Given the call ("Write:a.sav"), the exception to fail it with, or null.</summary>
    public Func<string, Exception?>? Fail { get; set; }

    /// <summary>Throw injected failures when the operation starts instead of from its task.</summary>
    public bool FailSynchronously { get; set; }

    /// <summary>Runs at each call, before it acts: lets a test change files in the middle of a run.</summary>
    public Action<string>? OnCall { get; set; }

    public TaskCompletionSource? ListGate { get; set; }

    public int CountOf(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public Task<IReadOnlyList<CloudFileInfo>> ListAsync()
    {
        if (Enter("List") is { } failure)
        {
            return Task.FromException<IReadOnlyList<CloudFileInfo>>(failure);
        }

        return ListGate is { } gate ? ListAfter(gate.Task) : Task.FromResult(Listing());
    }

    public Task<byte[]> ReadAsync(string name)
    {
        if (Enter("Read:" + name) is { } failure)
        {
            return Task.FromException<byte[]>(failure);
        }

        return Cloud.Files.TryGetValue(name, out var file)
            ? Task.FromResult(file.Data.ToArray())
            : Task.FromException<byte[]>(new FileNotFoundException(name));
    }

    public Task<long> WriteAsync(string name, byte[] data)
    {
        if (Enter("Write:" + name) is { } failure)
        {
            return Task.FromException<long>(failure);
        }

        Cloud.Put(name, data.ToArray());
        return Task.FromResult(Cloud.Files[name].Ticks);
    }

    public Task DeleteAsync(string name)
    {
        if (Enter("Delete:" + name) is { } failure)
        {
            return Task.FromException(failure);
        }

        Cloud.Files.Remove(name);
        return Task.CompletedTask;
    }

    private Exception? Enter(string call)
    {
        Calls.Add(call);
        OnCall?.Invoke(call);
        var failure = Fail?.Invoke(call);
        if (failure != null && FailSynchronously)
        {
            throw failure;
        }

        return failure;
    }

    private async Task<IReadOnlyList<CloudFileInfo>> ListAfter(Task gate)
    {
        await gate;
        return Listing();
    }

    private IReadOnlyList<CloudFileInfo> Listing() => Cloud.Files.Select(f => new CloudFileInfo(f.Key, f.Value.Ticks)).ToList();
}
