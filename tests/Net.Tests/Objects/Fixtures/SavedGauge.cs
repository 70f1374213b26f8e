using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A second saved component kind, with a float and a text.</summary>
public sealed class SavedGauge : NetComponentSaved
{
    public FloatVariable Level { get; } = new(1f);

    [NetSave]
    public string? Label;

    [NetSave]
    public double Ratio;
}
