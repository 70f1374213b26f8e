namespace Foundation.Util.AsyncRaycast;

/// <summary>
/// Where a queued query sits: its index among the commands of its kind and pipeline since the last scheduling point
/// (negative is invalid), whether it belongs to the physics-step pipeline, and its kind.
/// </summary>
public readonly struct RaycastTicket : IEquatable<RaycastTicket>
{
    /// <summary>The ticket of no query.</summary>
    public static readonly RaycastTicket Invalid = new(-1, false, CastType.Raycast);

    public readonly int value;
    public readonly bool fixedUpdateLoop;
    public readonly CastType type;

    public RaycastTicket(int value, bool fixedUpdateLoop, CastType type)
    {
        this.value = value;
        this.fixedUpdateLoop = fixedUpdateLoop;
        this.type = type;
    }

    public static bool operator ==(RaycastTicket left, RaycastTicket right) => left.Equals(right);

    public static bool operator !=(RaycastTicket left, RaycastTicket right) => !left.Equals(right);

    public bool IsValid() => value >= 0;

    public bool Equals(RaycastTicket other) => value == other.value && fixedUpdateLoop == other.fixedUpdateLoop && type == other.type;

    public override bool Equals(object? obj) => obj is RaycastTicket other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(value, fixedUpdateLoop, type);
}
