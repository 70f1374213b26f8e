namespace Engine.Physics.Queries;

/// <summary>Which proxies a query may report: by layer bit and trigger flag.</summary>
internal readonly struct QueryFilter
{
    public readonly int Mask;
    public readonly bool HitTriggers;

    public QueryFilter(int mask, bool hitTriggers)
    {
        Mask = mask;
        HitTriggers = hitTriggers;
    }

    public bool Accepts(in ColliderProxy proxy) =>
        proxy.Collider is not null && (Mask & (1 << proxy.Layer)) != 0 && (HitTriggers || !proxy.IsTrigger);
}
