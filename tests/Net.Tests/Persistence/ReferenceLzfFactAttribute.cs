namespace Net.Tests.Persistence;

/// <summary>A test that calls the reference LZF library; skipped, saying why, where the library is missing.</summary>
public sealed class ReferenceLzfFactAttribute : FactAttribute
{
    public ReferenceLzfFactAttribute()
    {
        if (!ReferenceLzf.IsAvailable)
        {
            Skip = ReferenceLzf.MissingMessage;
        }
    }
}
