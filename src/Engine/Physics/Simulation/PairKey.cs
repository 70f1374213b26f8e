namespace Engine.Physics.Simulation;

/// <summary>An unordered collider pair as one number: the smaller instance id in the high half.</summary>
internal static class PairKey
{
    public static long Of(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        if (x > y)
        {
            (x, y) = (y, x);
        }

        return ((long)x << 32) | (uint)y;
    }
}
