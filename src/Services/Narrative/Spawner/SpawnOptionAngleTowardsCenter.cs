using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>Turns the placed object's up axis to point away from the modifier's object.</summary>
public sealed class SpawnOptionAngleTowardsCenter : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Vector3 away = obj.Transform.Position - Transform.Position;
        Vector3 up = away.Length() > 0.00001f ? Vector3.Normalize(away) : Vector3.Zero;
        obj.Transform.Rotation = QuaternionMath.FromToRotation(Vector3.UnitY, up);
    }
}
