using NetVariables;

namespace Services.Narrative.Tests.SceneReset.Support;

/// <summary>A placed object's saved, networked count: what a reset puts back to its placed value.</summary>
public sealed class ResetCrate : NetComponentSaved
{
    public IntVariable Count { get; } = new(0);
}
