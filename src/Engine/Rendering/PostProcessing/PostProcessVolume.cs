using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering.PostProcessing;

/// <summary>
/// Shows a <see cref="PostProcessProfile"/> to the cameras with a <see cref="PostProcessLayer"/> that takes its object's
/// layer. A global volume reaches every such camera with its <see cref="Weight"/>; a local one only inside
/// <see cref="Bounds"/>, a box that moves, turns and scales with its object, fading to nothing over
/// <see cref="BlendDistance"/> outside it. Volumes blend from the lowest
/// <see cref="Priority"/> up (equal priorities in the order they were enabled), each pulling the values towards its
/// profile's by its weight. Main thread only.
/// </summary>
public sealed class PostProcessVolume : Component
{
    private PostProcessProfile? _profile;

    /// <summary>Whether it reaches cameras everywhere; true by default.</summary>
    public bool IsGlobal { get; set; } = true;

    /// <summary>How strongly it pulls the blend towards its profile, 0 to 1; 1 by default.</summary>
    public float Weight
    {
        get;
        set => field = float.IsFinite(value)
            ? Math.Clamp(value, 0f, 1f)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume's weight is a finite number.");
    } = 1f;

    /// <summary>Its place in the blend; higher is blended later, so it wins. 0 by default.</summary>
    public float Priority { get; set; }

    /// <summary>The box of a local volume in its object's space, so it follows the object's position, rotation and scale.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>World units outside <see cref="Bounds"/> over which a local volume fades out; 0 or more, 0 by default.</summary>
    public float BlendDistance
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A volume's blend distance is 0 or more.");
    }

    /// <summary>The profile it shows, shared with other volumes; null shows nothing.</summary>
    public PostProcessProfile? SharedProfile
    {
        get;
        set
        {
            field = value;
            _profile = null;
        }
    }

    /// <summary>
    /// This volume's own profile: on first read a copy of <see cref="SharedProfile"/> (or an empty profile) that it
    /// shows from then on, so changes to it reach no other volume.
    /// </summary>
    public PostProcessProfile Profile
    {
        get
        {
            if (_profile is null)
            {
                var own = SharedProfile?.Copy() ?? Asset.Create<PostProcessProfile>(Name);
                SharedProfile = own;
                _profile = own;
            }

            return _profile;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SharedProfile = value;
            _profile = value;
        }
    }

    /// <summary>The weight it has for a camera at <paramref name="position"/>, 0 to 1.</summary>
    public float WeightAt(Vector3 position)
    {
        if (IsGlobal)
        {
            return Weight;
        }

        var distance = DistanceOutside(position);
        if (distance <= 0f)
        {
            return Weight;
        }

        return distance >= BlendDistance ? 0f : Weight * (1f - (distance / BlendDistance));
    }

    // World distance from the box, turned and scaled with the object, to `position`; 0 inside.
    private float DistanceOutside(Vector3 position)
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        var scale = Vector3.Abs(transform.LossyScale);
        var center = transform.TransformPoint(Bounds.Center);
        var offset = Vector3.Transform(position - center, Quaternion.Inverse(rotation));
        var extents = Bounds.Extents * scale;
        var outside = Vector3.Max(Vector3.Abs(offset) - extents, Vector3.Zero);
        return outside.Length();
    }

    protected override void OnEnable() => PostProcessWorld.Of(Runtime).Volumes.Add(this);

    protected override void OnDisable() => PostProcessWorld.Of(Runtime).Volumes.Remove(this);
}
