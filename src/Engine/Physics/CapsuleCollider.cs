using System.Numerics;
using Engine.Physics.Queries;

namespace Engine.Physics;

/// <summary>
/// A capsule along a local axis: <see cref="Height"/> end to end (caps included), <see cref="Radius"/> around.
/// The height scales with the axis' scale, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private float _radius = 0.5f;

    [SerializeField]
    private float _height = 2f;

    [SerializeField]
    private int _direction = 1;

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

    /// <summary>Total length including both caps, in local units; never less than twice the radius in effect. Default 2.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float Height
    {
        get => _height;
        set
        {
            _height = ArgumentChecks.NonNegative(value, "Height must be finite and not negative.");
            MarkShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not 0, 1 or 2.</exception>
    public int Direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _direction = value;
            MarkShapeChanged();
        }
    }

    internal override ColliderGeometry CreateGeometry(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        var (along, across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = Positive(_radius * across);
        var halfLength = MathF.Max(0f, (_height * along * 0.5f) - radius);

        // The shape lies along Y; turn Y onto X or Z for the other directions.
        var axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new ColliderGeometry(QueryShape.Capsule(radius, halfLength), null, axis);
    }
}
