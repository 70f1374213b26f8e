namespace Foundation.Util.AsyncRaycast;

/// <summary>The kind of a batched query.</summary>
public enum CastType : byte
{
    Raycast = 0,
    Spherecast = 1,
    Boxcast = 2,
    OverlapSphere = 3,
}
