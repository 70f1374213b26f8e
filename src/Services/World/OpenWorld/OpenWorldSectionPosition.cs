using System.Numerics;
using Engine;
using Engine.Physics;
using GameEvents;
using NetVariables;

namespace Services.World;

/// <summary>
/// Marks one open-world section in the main scene: its scene, its shape around the marker and the margins within
/// which a player position loads the section and keeps it loaded. The marker's rotation and scale are not used.
/// The enabled markers are listed in <see cref="NetComponentListedActiveInstances{T}.AllActiveInstances"/>.
/// </summary>
public class OpenWorldSectionPosition : NetComponentListedActiveInstances<OpenWorldSectionPosition>
{
    /// <summary>The section's scene; none leaves the marker out of loading.</summary>
    public NetSceneAsset? SceneAsset;

    public SectionShape Shape = SectionShape.Box;

    /// <summary>The full size of the box in world units, axis-aligned. Default (100, 100, 100).</summary>
    public Vector3 Size = new(100f, 100f, 100f);

    /// <summary>The radius of the sphere in world units. Default 50.</summary>
    public float Radius = 50f;

    /// <summary>A position within this margin of the shape loads the section. Default 70.</summary>
    public float LoadDistance = 70f;

    /// <summary>A position within this margin of the shape keeps the section loaded. Default 95.</summary>
    public float KeepLoadedDistance = 95f;

    /// <summary>Switched off at creation; the camera section system switches them with the camera.</summary>
    public List<GameObject?> SetAsActiveWhenCameraInsideSection = new();

    public float TextSize = 20f;

    /// <summary>Raised when the camera enters or leaves this section (not when the section drops out by unloading).</summary>
    public GameEvent Event_CameraInSectionChanged { get; } = new();

    public string SceneName => SceneAsset?.SceneName ?? "";

    /// <summary>The section's box: <see cref="Size"/>, or a cube around the sphere.</summary>
    public Bounds SectionBounds => new(Transform.Position, Shape == SectionShape.Sphere ? new Vector3(2f * Radius) : Size);

    /// <summary>The section's box grown by <paramref name="bufferSize"/> in total per axis (a sphere's radius by it).</summary>
    public Bounds GetBufferedSectionBounds(float bufferSize) => Shape == SectionShape.Sphere
        ? new Bounds(Transform.Position, new Vector3(2f * MathF.Max(0f, Radius + bufferSize)))
        : new Bounds(Transform.Position, Size + new Vector3(bufferSize));

    /// <summary>
    /// Whether <paramref name="position"/> lies in the shape grown by <paramref name="BufferDistance"/> on every side:
    /// a sphere includes its bound, a box does not (a point on a face is outside).
    /// </summary>
    public bool IsWorldPositionInsideSection(Vector3 position, float BufferDistance)
    {
        var center = Transform.Position;
        if (Shape == SectionShape.Sphere)
        {
            var radius = MathF.Max(0f, Radius + BufferDistance);
            return Vector3.DistanceSquared(position, center) <= radius * radius;
        }

        var half = (Size * 0.5f) + new Vector3(BufferDistance);
        var offset = Vector3.Abs(position - center);
        return offset.X < half.X && offset.Y < half.Y && offset.Z < half.Z;
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var target in SetAsActiveWhenCameraInsideSection)
        {
            if (IsAlive(target))
            {
                target!.SetActive(false);
            }
        }
    }
}
