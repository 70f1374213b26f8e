using System.Numerics;
using CoreGame.Items;
using Engine;
using Injection;

namespace CoreGame.Bodies;

/// <summary>
/// Kicks a part of a model back (a barrel) at each shot of the main holder above it and lets it spring back; a shot
/// from another barrel of a multi-barrel holder leaves it alone. Main thread only.
/// </summary>
public class TransformRecoilOnHoldingItemShoot : ScriptInjectOnAwake
{
    public const string NoTransformError = "Recoil Transform not set on ";

    public Transform? RecoilTransform;

    /// <summary>The kick per shot, in the transform's local axes.</summary>
    public Vector3 RecoilAmount = new(0f, 0f, 0.1f);

    /// <summary>The largest total displacement.</summary>
    public float RecoilMax = 1f;

    /// <summary>Lerp factor per second back toward rest.</summary>
    public float ReturnSpeed = 1.5f;

    private Vector3 originalPosition;

    private Vector3 currentRecoil;

    private Action<Vector3, Vector3, Vector3>? onShot;

    // Set by injection at creation.
    [Inject(InjectFrom.Parent)]
    public MainHoldingItemComponent MainHoldingItem { get; set; } = null!;

    public void Event_ShootGun()
    {
        if (RecoilTransform is null || !IsAlive(MainHoldingItem))
        {
            return;
        }

        if (MainHoldingItem.UseShotPositionGroup is not null
            && !(MainHoldingItem.LastShotPositionGroupTransform is { } shotFrom && shotFrom.IsChildOf(RecoilTransform)))
        {
            return;
        }

        // A gun model with its own recoil sets the strength; the amount then gives only the direction.
        if (MainHoldingItem.TryGetComponentOnCurrentHeld(out CoreGame.Items.RecoilGunHeldObj? gunRecoil) && gunRecoil is not null)
        {
            Vector3 along = RecoilAmount.LengthSquared() > 0f ? Vector3.Normalize(RecoilAmount) : Vector3.Zero;
            currentRecoil += Vector3.Transform(along, RecoilTransform.LocalRotation) * gunRecoil.RecoilForceIK;
            return;
        }

        currentRecoil += Vector3.Transform(RecoilAmount, RecoilTransform.LocalRotation);
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(MainHoldingItem))
        {
            if (RecoilTransform is null && !ReferenceEquals(MainHoldingItem.GameObject, GameObject))
            {
                RecoilTransform = Transform;
            }

            MainHoldingItem.ShootGunFromPosition.Event_AfterCalled.AddTarget(onShot ??= OnShot);
        }
    }

    protected override void Start()
    {
        if (RecoilTransform is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(NoTransformError + GameObject, this);
            return;
        }

        originalPosition = RecoilTransform.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (RecoilTransform is null)
        {
            return;
        }

        float length = currentRecoil.Length();
        if (length > RecoilMax && length > 0f)
        {
            currentRecoil *= RecoilMax / length;
        }

        currentRecoil = Vector3.Lerp(currentRecoil, Vector3.Zero, Math.Clamp(Runtime.Time.DeltaTime * ReturnSpeed, 0f, 1f));
        RecoilTransform.LocalPosition = originalPosition + currentRecoil;
    }

    private void OnShot(Vector3 position, Vector3 direction, Vector3 muzzle) => Event_ShootGun();
}
