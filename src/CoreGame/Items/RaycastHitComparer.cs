using Engine.Physics;

namespace CoreGame.Items;

/// <summary>Orders cast hits by distance, nearest first. Stateless, so one instance serves every caller.</summary>
public sealed class RaycastHitComparer : IComparer<RaycastHit>
{
    public static readonly RaycastHitComparer Instance = new();

    public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
}
