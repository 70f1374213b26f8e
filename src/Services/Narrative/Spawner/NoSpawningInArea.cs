using System.Numerics;
using GameSingletons;

namespace Services.Narrative.Spawner;

/// <summary>
/// A designer-placed area that spawners with a matching <see cref="SpawnerCheckNoSpawningInArea"/> keep out of: a
/// unit sphere or box that the object's transform places, turns and scales. Listed while it exists, enabled or not.
/// </summary>
public sealed class NoSpawningInArea : ScriptListedInstances<NoSpawningInArea>
{
    // The designers' area tag; the object's own tag stays reachable through the base.
    public new string Tag = "";

    public NoSpawningInAreaShape Shape = NoSpawningInAreaShape.Sphere;

    protected override void OnEnable()
    {
        base.OnEnable();
        CheckToAddAsInstance();
    }

    /// <summary>True when <paramref name="point"/> lies in the area (its boundary included).</summary>
    public bool IsInArea(Vector3 point)
    {
        Vector3 local = Transform.InverseTransformPoint(point);
        return Shape == NoSpawningInAreaShape.Box
            ? MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f
            : local.LengthSquared() <= 1f;
    }
}
