/*
 * Turns the holder's shot event into a short rotation of the rig. InitializeComponent subscribes
 * OnShootGun and disables the component; a shot stores the axis, sets the progress to 0 and
 * enables it. LateUpdate then writes the rig's rotation until the progress reaches 1, so a shot
 * during a swing restarts it.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Kicks a rig back after each shot of its holder and lets it swing home along a curve. Disabled between shots, so a
/// resting gun costs nothing per frame. Runs on every peer from the shot every peer receives.
/// </summary>
public class RecoilRigRotationComponent : NetComponent
{
    public Transform? RecoilRig;
    public float RecoilAmount = -25f;
    public AnimationCurve? RecoilCurve;
    public float RecoilDuration = 0.5f;
    public Vector3 OnAxis = new(1f, 0f, 0f);

    private float _progress;
    private float _invDuration;
    private Vector3 _shotDir;
    private Action<Vector3, Vector3, Vector3>? _onShot;

    [Inject]
    public MainHoldingItemComponent HoldingItem { get; set; } = null!;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (IsAlive(HoldingItem))
        {
            HoldingItem.ShootGunFromPosition.Event_AfterCalled.AddTarget(_onShot ??= OnShootGun);
        }

        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (HoldingItem is { IsDestroyed: false } holding)
        {
            holding.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_onShot);
        }

        base.OnDestroy();
    }

    public void OnShootGun(Vector3 from, Vector3 direction, Vector3 target)
    {
        // OnAxis is read in the space of the shot transform, or as a world direction without one,
        // then brought into this object's space.
        Vector3 world = HoldingItem.SetShotTransform is { IsDestroyed: false } shot ? shot.TransformDirection(OnAxis) : OnAxis;
        _shotDir = Transform.InverseTransformDirection(world);
        _progress = 0f;
        // A duration of 0.5 gives 2 per second; a duration of 0 ends the swing in the next
        // LateUpdate.
        _invDuration = RecoilDuration > 0f ? 1f / RecoilDuration : float.PositiveInfinity;
        Enabled = true;
    }

    protected override void LateUpdate()
    {
        _progress += Runtime.Time.DeltaTime * _invDuration;
        if (RecoilRig is not { IsDestroyed: false } rig)
        {
            Enabled = false;
            return;
        }

        if (_progress < 1f)
        {
            // Without a curve the kick fades linearly: at progress 0.25 the weight is 0.75, and an
            // amount of -25 gives -18.75 along the axis.
            float weight = RecoilCurve?.Evaluate(_progress) ?? 1f - _progress;
            rig.LocalRotation = EngineMath.Euler(_shotDir * (weight * RecoilAmount));
            return;
        }

        rig.LocalRotation = Quaternion.Identity;
        Enabled = false;
    }
}
