namespace Foundation.Util.Desktop;

/// <summary>A feature source for tests: declares the features it is given, records every query, can fail.</summary>
public sealed class ScriptedSystemFeatureSource : ISystemFeatureSource
{
    /// <summary>The declared features.</summary>
    public HashSet<string> Declared { get; } = new(StringComparer.Ordinal);

    /// <summary>Every feature asked, in order.</summary>
    public List<string> Queries { get; } = new();

    /// <summary>When set, every query throws, as where the platform runtime is missing.</summary>
    public bool Fails { get; set; }

    public bool HasSystemFeature(string feature)
    {
        Queries.Add(feature);
        if (Fails)
        {
            throw new TypeLoadException("No platform runtime.");
        }

        return Declared.Contains(feature);
    }
}
