using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A saved component that leaves itself out of its object's saved form.</summary>
public sealed class UnsavedCounter : SavedCounter, NetComponentShouldSaveInterface
{
    public bool ShouldSave => false;
}
