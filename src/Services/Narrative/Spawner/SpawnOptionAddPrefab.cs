using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>
/// Hangs a new instance of <see cref="Prefab"/> under every placed object, at a local pose; a fresh copy each time,
/// not one from the pool. Nothing without a template.
/// </summary>
public sealed class SpawnOptionAddPrefab : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public GameObject? Prefab;

    public Vector3 LocalPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 LocalRotation;

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!IsAlive(Prefab))
        {
            return;
        }

        GameObject added = Runtime.Instantiate(Prefab, obj.Transform);
        added.Transform.LocalPosition = LocalPosition;
        added.Transform.LocalEulerAngles = LocalRotation;
    }
}
