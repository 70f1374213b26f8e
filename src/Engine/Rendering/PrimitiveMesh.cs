namespace Engine.Rendering;

/// <summary>
/// Built-in unit meshes, all centred on the origin in local space (Y up). Scale them with the world matrix.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>1 x 1 x 1 cube.</summary>
    Box,

    /// <summary>Sphere of diameter 1.</summary>
    Sphere,

    /// <summary>Capsule along Y: total height 2, diameter 1 (hemispheres of radius 0.5 at each end).</summary>
    Capsule,

    /// <summary>Capped cylinder along Y: height 2, diameter 1.</summary>
    Cylinder,

    /// <summary>10 x 10 square in the XZ plane facing +Y, one-sided.</summary>
    Plane,
}
