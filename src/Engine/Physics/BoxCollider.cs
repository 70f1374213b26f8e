using System.Numerics;
using Engine.Physics.Queries;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, scaled per axis by the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units. Default (1, 1, 1).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is negative or not finite.</exception>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Box size must be finite and not negative.");
            }

            _size = value;
            MarkShapeChanged();
        }
    }

    internal override ColliderGeometry CreateGeometry(Vector3 lossyScale)
    {
        var half = _size * Vector3.Abs(lossyScale) * 0.5f;
        var box = QueryShape.Box(new Vector3(Positive(half.X), Positive(half.Y), Positive(half.Z)));
        return new ColliderGeometry(box, null, Quaternion.Identity);
    }
}
