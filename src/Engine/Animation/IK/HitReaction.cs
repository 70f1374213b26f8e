using System.Numerics;
using Engine.Physics;

namespace Engine.Animation.IK;

/// <summary>
/// Makes a struck bone give way: <see cref="Hit"/> finds the hit point whose collider was hit (or whose bone holds
/// it), and turns that bone about the axis the force makes around it, by <see cref="DegreesPerNewton"/> × the force
/// (at most <see cref="MaxAngle"/>), fading out over <see cref="Duration"/> seconds on top of the animated pose.
/// Updated only by <see cref="Update"/>. Main thread only.
/// </summary>
public sealed class HitReaction
{
    private readonly List<Point> _points = new();

    /// <summary>Degrees of turn per unit of force. Default 2.</summary>
    public float DegreesPerNewton { get; set; } = 2f;

    /// <summary>Largest turn in degrees. Default 30.</summary>
    public float MaxAngle { get; set; } = 30f;

    /// <summary>Seconds a reaction takes to fade. Default 0.4.</summary>
    public float Duration { get; set => field = ArgumentChecks.Positive(value, "The duration must be positive and finite."); } = 0.4f;

    /// <summary>The hit points' names, in the order they were added.</summary>
    public IEnumerable<string> PointNames
    {
        get
        {
            foreach (var point in _points)
            {
                yield return point.Name;
            }
        }
    }

    /// <summary>Adds (or replaces) the hit point <paramref name="name"/>: hits on <paramref name="bone"/> or below it turn it.</summary>
    public void SetPoint(string name, Transform bone)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bone);
        _points.RemoveAll(p => p.Name == name);
        _points.Add(new Point(name, bone));
    }

    /// <summary>The bone of hit point <paramref name="name"/>, or null.</summary>
    public Transform? GetPoint(string name) => _points.Find(p => p.Name == name)?.Bone;

    /// <summary>
    /// A hit on <paramref name="collider"/> with <paramref name="force"/> at <paramref name="point"/>: the nearest hit
    /// point at or above the collider reacts; false when none does.
    /// </summary>
    public bool Hit(Collider collider, Vector3 force, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var p in _points)
            {
                if (ReferenceEquals(p.Bone, t))
                {
                    var axis = Vector3.Cross(point - t.Position, force);
                    if (axis.LengthSquared() < 1e-12f)
                    {
                        return true;
                    }

                    p.LocalAxis = Vector3.Normalize(Vector3.Transform(axis, Quaternion.Inverse(t.Rotation)));
                    p.Angle = MathF.Min(MaxAngle, force.Length() * DegreesPerNewton);
                    p.Left = Duration;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Moves the reactions on by <paramref name="deltaTime"/> seconds and puts them on the bones.</summary>
    public void Update(float deltaTime)
    {
        foreach (var p in _points)
        {
            if (p.Bone.IsDestroyed)
            {
                continue;
            }

            var angle = p.Left > 0f ? p.Angle * (p.Left / Duration) : 0f;
            p.Offset.Apply(p.Bone, Vector3.Zero, angle > 0f ? QuaternionMath.AngleAxis(angle, p.LocalAxis) : Quaternion.Identity);
            p.Left = MathF.Max(0f, p.Left - deltaTime);
        }
    }

    private sealed class Point(string name, Transform bone)
    {
        public string Name { get; } = name;

        public Transform Bone { get; } = bone;

        public Vector3 LocalAxis { get; set; } = Vector3.UnitX;

        public float Angle { get; set; }

        public float Left { get; set; }

        public AdditiveOffset Offset;
    }
}
