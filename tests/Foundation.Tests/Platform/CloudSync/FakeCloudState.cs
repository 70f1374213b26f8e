namespace Foundation.Tests.Platform.CloudSync;

/// <summary>The cloud's files, shared by the stores of several simulated devices.</summary>
internal sealed class FakeCloudState
{
    // 18-digit stamps like real date-time ticks, so nothing can survive a trip through a double by luck.
    private long _ticks = 638_712_345_678_901_237;

    public Dictionary<string, (byte[] Data, long Ticks)> Files { get; } = new(StringComparer.Ordinal);

    public long NextTicks() => _ticks += 13;

    public void Put(string name, byte[] data) => Files[name] = (data, NextTicks());

    public string Text(string name) => System.Text.Encoding.UTF8.GetString(Files[name].Data);
}
