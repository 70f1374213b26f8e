using System.Numerics;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the virtual cameras: once a frame, after late update and before
/// drawing, it shows the live virtual camera (see <see cref="VirtualCamera"/>), blending over
/// <see cref="DefaultBlend"/> (or what <see cref="BlendOverride"/> chooses) when the live camera changes, then raises
/// <see cref="CameraUpdated"/>. The cameras' "up" is <see cref="WorldUpOverride"/>'s up when set, else world up.
/// Blends and camera updates run on the scaled frame time, or the unscaled one with <see cref="IgnoreTimeScale"/>.
/// Main thread only.
/// </summary>
[RequireComponent(typeof(Camera))]
public sealed class CameraBrain : Component
{
    /// <summary>The blend used when the live camera changes; ease in and out over 2 seconds by default.</summary>
    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    public bool IgnoreTimeScale { get; set; }

    /// <summary>A transform whose up direction is the rig's up; null for world up.</summary>
    public Transform? WorldUpOverride { get; set; }

    /// <summary>The virtual camera shown (or blended to); null before any is active.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; internal set; }

    /// <summary>The blend in progress, or null.</summary>
    public CameraBlend? ActiveBlend { get; internal set; }

    public bool IsBlending => ActiveBlend is not null;

    /// <summary>The camera this brain drives.</summary>
    public Camera OutputCamera => GetComponent<Camera>() ?? throw new InvalidOperationException($"{Name} has no Camera for its brain.");

    /// <summary>The rig's up direction this frame.</summary>
    public Vector3 WorldUp => WorldUpOverride is { IsDestroyed: false } up ? up.Up : Vector3.UnitY;

    /// <summary>
    /// The current runtime's hook that chooses every brain's blends; null keeps each brain's default.
    /// </summary>
    public static CameraBlendOverride? BlendOverride
    {
        get => CameraRigSystem.Of(Runtime.Current).BlendOverride;
        set => CameraRigSystem.Of(Runtime.Current).BlendOverride = value;
    }

    /// <summary>Raised for each brain of the current runtime right after it has updated its camera, before drawing.</summary>
    public static event Action<CameraBrain> CameraUpdated
    {
        add => CameraRigSystem.Of(Runtime.Current).CameraUpdated += value;
        remove => CameraRigSystem.Of(Runtime.Current).CameraUpdated -= value;
    }

    protected override void OnEnable() => CameraRigSystem.Of(Runtime).Add(this);

    protected override void OnDisable() => CameraRigSystem.Of(Runtime).Remove(this);
}
