namespace TestSupport;

/// <summary>Collects lifecycle calls of test components, per runtime.</summary>
public sealed class CallRecorder
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    public int Count(string entry) => Entries.Count(e => e == entry);

    public void Clear() => Entries.Clear();
}
