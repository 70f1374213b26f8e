using Engine.Physics;

namespace CoreGame.Items;

/// <summary>Orders cast hits by distance, nearest first. Stateless: one instance per runtime serves every caster.</summary>
public sealed class RaycastHitComparer : IComparer<RaycastHit>
{
    public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
}
