namespace Engine.Physics.Simulation;

/// <summary>An unordered pair of objects (colliders, bodies) as one number: the smaller instance id in the high half.</summary>
internal static class PairKey
{
    public static long Of(EngineObject a, EngineObject b)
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
