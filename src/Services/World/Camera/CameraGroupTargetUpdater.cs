using System.Numerics;
using Engine;
using GameSingletons;
using NetVariables;

namespace Services.World;

/// <summary>
/// The target-group member of one <see cref="CameraGroupTargetComponent"/>: every frame after the updates it moves
/// to the component and eases its weight towards full while active and towards 0 while not, on game time. Once the
/// component is gone and the weight has reached 0 it destroys itself and leaves the group. Main thread only.
/// </summary>
public class CameraGroupTargetUpdater : Component
{
    private float _enabledLerpTime;
    private float _disabledLerpTime;
    private float _distance;
    private Vector3 _offset;
    private float _lastWeight;

    /// <summary>The member's weight now, 0 to the component's weight.</summary>
    public float CurrentWeight { get; private set; }

    /// <summary>The component's transform; null once it is gone.</summary>
    public Transform? Target { get; private set; }

    /// <summary>The member radius, taken from the component at initialisation.</summary>
    public float Radius { get; private set; }

    /// <summary>The component this updater follows; null once it is gone.</summary>
    public CameraGroupTargetComponent? CameraGroupTarget { get; private set; }

    /// <summary>Takes the component's settings once and runs the first move and weight step.</summary>
    public void Initialize(CameraGroupTargetComponent target)
    {
        ArgumentNullException.ThrowIfNull(target);
        CameraGroupTarget = target;
        Target = target.Transform;
        _enabledLerpTime = target.EnabledLerpTime;
        _disabledLerpTime = target.DisabledLerpTime;
        _distance = target.ActiveWithinDistanceFromPlayer;
        _offset = target.Offset;
        Radius = target.Radius;
        UpdatePos();
        SetWeight();
    }

    /// <summary>Moves to the target, and into its scene so that it unloads with it.</summary>
    public void UpdatePos()
    {
        if (Target is not { IsDestroyed: false } target)
        {
            return;
        }

        Transform.Position = target.Position;
        if (target.GameObject.Scene is { } scene && scene != GameObject.Scene)
        {
            Runtime.Scenes.MoveGameObjectToScene(GameObject, scene);
        }
    }

    /// <summary>One step of easing the weight on game time; a duration of 0 or less snaps, and no step writes NaN.</summary>
    public void SetWeight()
    {
        var component = CameraGroupTarget is { IsDestroyed: false } alive ? alive : null;

        // Once the component is gone the weight eases out at the rate its last weight gave; easing by the current
        // weight itself would only halve it for ever and never let the member go.
        var w = component?.Weight ?? _lastWeight;
        if (!float.IsFinite(w) || w < 0f)
        {
            w = 0f;
        }

        _lastWeight = w;

        var dt = Runtime.Time.DeltaTime;
        if (!IsActive())
        {
            var d = _disabledLerpTime > 0f ? _disabledLerpTime : _enabledLerpTime;
            if (_disabledLerpTime == 0f || d <= 0f)
            {
                CurrentWeight = 0f;
            }
            else
            {
                CurrentWeight -= w * dt / d;
            }
        }
        else if (_enabledLerpTime > 0f)
        {
            CurrentWeight += w * dt / _enabledLerpTime;
        }
        else
        {
            CurrentWeight = w;
        }

        CurrentWeight = float.IsFinite(CurrentWeight) ? Math.Clamp(CurrentWeight, 0f, w) : 0f;
        if (component is null && CurrentWeight == 0f)
        {
            Target = null;
            Destroy(GameObject);
            return;
        }

        if (IsoCamRigCamera.Instance is { } camera)
        {
            camera.SetGroupTargetWeight(this);
        }
    }

    /// <summary>Whether the member counts: its component is there, switched on, active or allowed inactive, and a local player is near enough.</summary>
    public bool IsActive()
    {
        if (CameraGroupTarget is not { IsDestroyed: false } component)
        {
            return false;
        }

        if (!component.GroupTargetEnabled || (!component.GameObject.ActiveInHierarchy && !component.ActiveWhenDeactiveInHieachry))
        {
            return false;
        }

        if (_distance <= 0f)
        {
            return true;
        }

        var players = LocalPlayerComponent.AllInstances;
        var point = Transform.Position + _offset;
        for (var i = 0; i < players.Count; i++)
        {
            if (Vector3.Distance(players[i].Transform.Position, point) <= _distance)
            {
                return true;
            }
        }

        return false;
    }

    protected override void LateUpdate()
    {
        UpdatePos();
        SetWeight();
    }

    protected override void OnDestroy()
    {
        if (!GameSingletonBase.IsQuitingEngine && IsoCamRigCamera.Instance is { } camera)
        {
            camera.RemoveGroupTarget(this);
        }
    }
}
