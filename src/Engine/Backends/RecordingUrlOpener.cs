namespace Engine.Backends;

/// <summary>The headless opener: opens nothing and keeps the links it was given, in order, for tests to read.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _opened.Add(url);
    }
}
