using System.Numerics;

namespace Services.Map;

/// <summary>One cleared circle of the fog: a world centre and a radius in world units.</summary>
public struct FogClearPoint : IEquatable<FogClearPoint>
{
    public Vector3 Position;

    public float Radius;

    public FogClearPoint(Vector3 position, float radius)
    {
        Position = position;
        Radius = radius;
    }

    /// <summary>Whether the centre and radius are finite numbers (no infinity, no NaN).</summary>
    [Newtonsoft.Json.JsonIgnore]
    public readonly bool IsFinite =>
        float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z) && float.IsFinite(Radius);

    public readonly bool Equals(FogClearPoint other) => Position == other.Position && Radius.Equals(other.Radius);

    public override readonly bool Equals(object? obj) => obj is FogClearPoint other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Position, Radius);

    public static bool operator ==(FogClearPoint left, FogClearPoint right) => left.Equals(right);

    public static bool operator !=(FogClearPoint left, FogClearPoint right) => !left.Equals(right);

    public override readonly string ToString() => Position + " r" + Radius;
}
