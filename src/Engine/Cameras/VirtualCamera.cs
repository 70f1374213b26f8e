using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A camera the brain may show: the active one with the highest <see cref="Priority"/> is live (on a tie, the one
/// enabled last). Each frame the rig computes its <see cref="State"/>: it starts from this object's pose and
/// <see cref="Lens"/>, a <see cref="LookAroundBody"/> turns it, a <see cref="FramingBody"/> places it about
/// <see cref="Follow"/>, it turns to <see cref="LookAt"/> when no look-around body turns it, and extensions
/// (<see cref="VirtualCameraExtension"/>) adjust the result. The pose is written back to this object.
/// </summary>
public sealed class VirtualCamera : Component, ICameraStateSource
{
    private readonly List<VirtualCameraExtension> _extensions = new();
    private CameraState _state;
    private bool _hasPrevious;
    private int _updatedFrame = -1;

    public int Priority { get; set; }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public CameraLens Lens { get; } = new();

    /// <summary>When it goes live, start from where the previously live camera was instead of from its own last state.</summary>
    public bool InheritPosition { get; set; }

    /// <summary>
    /// False makes the next update ignore the last state: damping starts over and the camera snaps to its target
    /// pose. Set false before a teleport or a lens change that must not ease; the rig sets it true after each update.
    /// It does not decide whether the brain blends into this camera.
    /// </summary>
    public bool PreviousStateIsValid
    {
        get => _hasPrevious;
        set => _hasPrevious = value && _updatedFrame >= 0;
    }

    /// <summary>The state of the latest rig update (the object's pose before the first one).</summary>
    public CameraState State => _updatedFrame >= 0 ? _state : InitialState(Vector3.UnitY);

    /// <summary>True while a brain shows this camera, alone or in a blend.</summary>
    public bool IsLive => CameraRigSystem.Of(Runtime).IsLive(this);

    /// <summary>Sets <see cref="PreviousStateIsValid"/> to false.</summary>
    public void InvalidatePreviousState() => _hasPrevious = false;

    internal void UpdateState(Vector3 worldUp, float aspect, bool orthographic, float deltaTime, int frame)
    {
        if (_updatedFrame == frame)
        {
            return;
        }

        var state = InitialState(worldUp);
        _extensions.Clear();
        GetComponents(_extensions);
        for (var i = 0; i < _extensions.Count; i++)
        {
            if (_extensions[i].IsActiveAndEnabled)
            {
                _extensions[i].BeforePipeline(this, ref state, deltaTime);
            }
        }

        Vector3? previous = _hasPrevious ? _state.Position : null;
        var look = GetComponent<LookAroundBody>();
        if (look is { IsActiveAndEnabled: true })
        {
            look.ReadInput(deltaTime);
            state.Rotation = look.Orientation(state.ReferenceUp);
        }

        if (GetComponent<FramingBody>() is { IsActiveAndEnabled: true } framing && IsLiveTarget(Follow))
        {
            state.Position = framing.Place(Follow!, state, aspect, orthographic, previous, deltaTime);
        }

        if (look is not { IsActiveAndEnabled: true } && IsLiveTarget(LookAt))
        {
            state.Rotation = EngineMath.LookRotation(LookAt!.Position - state.Position, state.ReferenceUp);
        }

        for (var i = 0; i < _extensions.Count; i++)
        {
            if (_extensions[i].IsActiveAndEnabled)
            {
                _extensions[i].AfterPipeline(this, ref state, deltaTime);
            }
        }

        _state = state;
        _updatedFrame = frame;
        _hasPrevious = true;
        Transform.Position = state.Position;
        Transform.Rotation = state.Rotation;
    }

    /// <summary>Going live after <paramref name="from"/>: with <see cref="InheritPosition"/>, continue from its pose.</summary>
    internal void OnBecameLive(ICameraStateSource? from)
    {
        if (!InheritPosition || from is null)
        {
            return;
        }

        var fromState = from.State;
        Transform.Position = fromState.Position;
        Transform.Rotation = fromState.Rotation;
        GetComponent<LookAroundBody>()?.PointAlong(Vector3.Transform(Vector3.UnitZ, fromState.Rotation), fromState.ReferenceUp);
        _state.Position = fromState.Position;
        _state.Rotation = fromState.Rotation;
        _hasPrevious = _updatedFrame >= 0;
    }

    protected override void OnEnable() => CameraRigSystem.Of(Runtime).Add(this);

    protected override void OnDisable() => CameraRigSystem.Of(Runtime).Remove(this);

    private static bool IsLiveTarget(Transform? target) => target is not null && !target.IsDestroyed;

    private CameraState InitialState(Vector3 worldUp)
    {
        var far = Math.Max(Lens.FarClipPlane, Lens.NearClipPlane + 0.01f);
        return new CameraState
        {
            Position = Transform.Position,
            Rotation = Transform.Rotation,
            ReferenceUp = worldUp,
            FieldOfView = Lens.FieldOfView,
            NearClipPlane = Lens.NearClipPlane,
            FarClipPlane = far,
            OrthographicSize = Lens.OrthographicSize,
            RotationCorrection = Quaternion.Identity,
        };
    }
}
