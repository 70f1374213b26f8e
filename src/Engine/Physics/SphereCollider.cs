using System.Numerics;
using Engine.Physics.Queries;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private float _radius = 0.5f;

    /// <summary>Radius in local units. Default 0.5.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = ArgumentChecks.NonNegative(value, "Radius must be finite and not negative.");
            MarkShapeChanged();
        }
    }

    internal override ColliderGeometry CreateGeometry(Vector3 lossyScale)
    {
        var scale = Vector3.Abs(lossyScale);
        var radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new ColliderGeometry(QueryShape.Sphere(Positive(radius)), null, Quaternion.Identity);
    }
}
