using System.Numerics;
using Engine;
using Services.Narrative.Spawner;

namespace Services.Narrative.Tests.Support;

/// <summary>
/// A hook of every level (spawner, option, placed object) that writes each call into <see cref="Calls"/> and into
/// the runtime's call recorder (which copies of a template share) as "object.Operation"; it can refuse, throw or
/// move the candidate when asked.
/// </summary>
public sealed class RecordingHook : Component, OnSpawnerInitialized, SpawnerBeforeCheckedPositionInterface,
    SpawnerShouldCheckSpawnOptionsAtPositionInterface, AfterSpawnerRanInterface, OnSpawnOptionInitializedInterface,
    SpawnOptionBeforeChecksInterface, SpawnOptionShouldPlaceInterface, SpawnOptionAfterPlacedInterface,
    SpawnOptionAfterSpawnerRanInterface, SpawnedObjectAfterPlacedInterface
{
    public List<string> Calls = new();

    /// <summary>The veto and should-place answers.</summary>
    public bool Accept = true;

    /// <summary>The operation that throws, by name; none when empty.</summary>
    public string ThrowIn = "";

    /// <summary>Added to the candidate's position by the spawner-level before-check.</summary>
    public Vector3 MoveBy;

    public void OnSpawnerInitialized() => Record(nameof(OnSpawnerInitialized));

    public void BeforeCheckPosition(SpawnerBase from)
    {
        Record(nameof(BeforeCheckPosition));
        from.NextSpawn.Position += MoveBy;
    }

    public bool ShouldCheckSpawnOptions(SpawnerBase from) => Record(nameof(ShouldCheckSpawnOptions)) && Accept;

    public void AfterSpawnerRan() => Record(nameof(AfterSpawnerRan));

    public void OnSpawnOptionInitialized(SpawnOptionOrSpawnOptionGroup option, SpawnerOrSpawnerGroupBase from) =>
        Record(nameof(OnSpawnOptionInitialized));

    public void BeforeChecks(SpawnOption option, SpawnerBase from) => Record(nameof(BeforeChecks));

    public bool ShouldPlace(SpawnOption option, SpawnerBase from) => Record(nameof(ShouldPlace)) && Accept;

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from) => Record("OptionAfterPlaced");

    public void AfterSpawnerRan(SpawnOption option, SpawnerBase from) => Record("OptionAfterSpawnerRan");

    public void AfterPlaced(SpawnOption fromOption, SpawnerBase fromSpawner) => Record("ObjectAfterPlaced");

    private bool Record(string operation)
    {
        Calls.Add(Name + "." + operation);
        Runtime.GetOrCreateService(_ => new CallRecorder()).Add(Name + "." + operation);
        if (operation == ThrowIn)
        {
            throw new InvalidOperationException(Name + " failed in " + operation);
        }

        return true;
    }
}
