using Services.Narrative.Spawner;

namespace Services.Narrative.Tests.Support;

/// <summary>A group level above spawners, for the rules of spawner-level hooks that walk up to enclosing groups.</summary>
public sealed class TestSpawnerGroup : SpawnerOrSpawnerGroupBase
{
    public override void RunSpawnerOrSpawnerGroup() => Initialize();

    public override void ClearObjects(bool destroyingObjectsAtRuntimeIsError)
    {
    }
}
