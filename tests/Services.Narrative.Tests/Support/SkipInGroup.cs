using Engine;
using Services.Narrative.Spawner;

namespace Services.Narrative.Tests.Support;

/// <summary>Answers <see cref="Run"/> when a spawner group asks whether the spawner on its object takes part.</summary>
public sealed class SkipInGroup : Component, ShouldRunInSpawnerGroupInterface
{
    public bool Run;

    public bool ShouldRunSpawner() => Run;
}
