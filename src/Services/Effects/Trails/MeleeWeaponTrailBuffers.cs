using System.Numerics;
using Engine;

namespace Services.Effects.Trails;

/// <summary>
/// What every weapon trail of one runtime shares: the pool of free samples and the curve and mesh build buffers,
/// which are only valid during one trail's rebuild.
/// </summary>
internal sealed class MeleeWeaponTrailBuffers
{
    public const int MaxPoints = 1000;

    public readonly List<MeleeWeaponTrailPoint> pooledPoints = new(MaxPoints);
    public readonly HashSet<MeleeWeaponTrailPoint> pooledSet = new(MaxPoints, ReferenceEqualityComparer.Instance);
    public readonly List<Vector3> smoothTipList = new(MaxPoints);
    public readonly List<Vector3> smoothBaseList = new(MaxPoints);
    public readonly List<Vector3> newVertices = new(MaxPoints * 2);
    public readonly List<Vector2> newUV = new(MaxPoints * 2);
    public readonly List<Vector4> newColors = new(MaxPoints * 2);
    public readonly List<int> newTriangles = new((MaxPoints * 6) - 6);

    public static MeleeWeaponTrailBuffers Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new MeleeWeaponTrailBuffers());

    /// <summary>Hands a sample back, once however often it is given.</summary>
    public void Return(MeleeWeaponTrailPoint point)
    {
        if (pooledSet.Add(point))
        {
            pooledPoints.Add(point);
        }
    }

    public MeleeWeaponTrailPoint Take()
    {
        if (pooledPoints.Count == 0)
        {
            return new MeleeWeaponTrailPoint();
        }

        // The newest free one: taking from the end keeps a large pool's hand-out constant-time.
        var point = pooledPoints[^1];
        pooledPoints.RemoveAt(pooledPoints.Count - 1);
        pooledSet.Remove(point);
        return point;
    }
}
