using System.Numerics;
using Engine.Physics;

namespace NetVariables;

/// <summary>An explosion pushing a body: force, centre, radius (0 = any distance), lift and force mode.</summary>
public struct ExplosionInfo
{
    public float Force;
    public Vector3 Position;
    public float Radius;
    public float UpwardsModifier;
    public ForceMode ForceMode;
}
