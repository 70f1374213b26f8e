using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Injection;
using Services.Effects.Rendering;

namespace Gameplay.Vehicle;

/// <summary>
/// Whenever enabled, attaches its object to the moving surface its decal lies on, so the decal rides along; a decal
/// over no ground at all is taken away at once. Local presentation. Main thread only.
/// </summary>
public class TryParentDecalToMovingDecalSurface : ScriptInjectOnAwake
{
    private readonly Collider[] _found = new Collider[16];

    // Set by injection at creation.
    [Inject(InjectFrom.Children)]
    public Decal decal { get; set; } = null!;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!IsAlive(decal))
        {
            return;
        }

        Transform box = decal.Transform;
        Vector3 half = Vector3.Abs(box.LocalScale) * 0.5f;
        int count = Physics.OverlapBox(box.Position, half, _found, box.Rotation, SnapToGroundLayers.Mask);
        if (count == 0)
        {
            GameObjectPoolingSystem.PoolOrDestroy(GameObject);
            return;
        }

        for (int i = 0; i < count; i++)
        {
            if (_found[i].GetComponentInParent<MovingDecalSurface>() is { } surface)
            {
                Transform.SetParent(surface.Transform, true);
                break;
            }
        }

        Array.Clear(_found, 0, count);
    }
}
