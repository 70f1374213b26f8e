using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A weighted group of targets for a virtual camera to follow: each frame, before the cameras update, the rig moves
/// this object to the weighted centre of its members. For framing, a member counts pulled towards the centre and
/// shrunk in proportion to its weight against the heaviest member, so a weight easing from 0 to full brings it into
/// the frame smoothly. Members whose object is gone or whose weight is 0 count for nothing.
/// </summary>
public sealed class CameraTargetGroup : Component
{
    private readonly List<Member> _members = new();

    /// <summary>The members in the order they were added.</summary>
    public IReadOnlyList<Member> Members => _members;

    /// <summary>True when no member counts (no live target with a weight above 0).</summary>
    public bool IsEmpty { get; private set; } = true;

    /// <summary>Radius about the group's centre that holds every counted member with its radius, as of the last update.</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>Adds <paramref name="target"/>, or updates its weight and radius when it is a member already.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The weight or radius is negative or not finite.</exception>
    public void AddMember(Transform target, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(weight >= 0f) || !(radius >= 0f) || !float.IsFinite(weight) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "Member weight and radius must be 0 or more.");
        }

        var index = FindMember(target);
        if (index >= 0)
        {
            _members[index] = new Member(target, weight, radius);
            return;
        }

        _members.Add(new Member(target, weight, radius));
    }

    public bool RemoveMember(Transform target)
    {
        var index = FindMember(target);
        if (index < 0)
        {
            return false;
        }

        _members.RemoveAt(index);
        return true;
    }

    /// <summary>The index of <paramref name="target"/> among the members, or -1.</summary>
    public int FindMember(Transform target)
    {
        for (var i = 0; i < _members.Count; i++)
        {
            if (ReferenceEquals(_members[i].Target, target))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Moves the group to its weighted centre and measures it; run by the rig each frame.</summary>
    internal void UpdateGroup()
    {
        var total = 0f;
        var heaviest = 0f;
        var sum = Vector3.Zero;
        for (var i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (Counts(m))
            {
                total += m.Weight;
                heaviest = Math.Max(heaviest, m.Weight);
                sum += m.Target.Position * m.Weight;
            }
        }

        IsEmpty = total <= 0f;
        if (IsEmpty)
        {
            BoundingRadius = 0f;
            return;
        }

        var centre = sum / total;
        var radius = 0f;
        for (var i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (Counts(m))
            {
                var share = m.Weight / heaviest;
                radius = Math.Max(radius, (Vector3.Distance(centre, m.Target.Position) + m.Radius) * share);
            }
        }

        BoundingRadius = radius;
        Transform.Position = centre;
    }

    protected override void OnEnable() => CameraRigSystem.Of(Runtime).Add(this);

    protected override void OnDisable() => CameraRigSystem.Of(Runtime).Remove(this);

    private static bool Counts(in Member m) => m.Weight > 0f && !m.Target.IsDestroyed;

    /// <summary>A member of the group: its transform, weight and radius.</summary>
    public readonly record struct Member(Transform Target, float Weight, float Radius);
}
