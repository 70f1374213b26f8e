using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation.IK;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>
/// The target object of an aiming solver: follows where the character's holder aims (smoothly while not aiming),
/// never nearer than 1 m to the aiming bone, and blends the solver between its aimed and unaimed weights. Local
/// presentation. Main thread only.
/// </summary>
public class AimIKTargetCharacterAimPosition : ScriptInjectOnAwake
{
    public const float MinBoneDistance = 1f;

    public float AimOffsetLerp = 3f;
    public float AimWeightLerp = 3f;
    public float AimedWeight = 1f;
    public float UnaimedWeight = 0.5f;
    public float UnaimedLookLerp = 0.5f;
    public bool CheckTrajectoryInput = true;

    public Vector3 aimPositionOffset;

    /// <summary>The solver aiming at this object.</summary>
    public AimIKSolver AimIK { get; set; } = new();

    [Inject(InjectFrom.Parent)]
    public CoreCharacterComponent Character { get; set; } = null!;

    [Inject(InjectFrom.Parent)]
    public CoreHoldingItemComponentBase HoldingItem { get; set; } = null!;

    /// <summary>Draws every aim target as a box; the console switch of the same name.</summary>
    [ConsoleCommand("ShowAimIKTargetPositions")]
    public static bool ShowAimIKTargetPositions
    {
        get => Runtime.CurrentOrNull is { } runtime && DebugState.Of(runtime).Show;
        set => DebugState.Of(Runtime.Current).Show = value;
    }

    /// <summary><paramref name="target"/>, pushed out along its direction to at least <paramref name="min"/> from <paramref name="bone"/>; straight ahead along <paramref name="fallback"/> when it lies on the bone.</summary>
    public static Vector3 KeepAway(Vector3 bone, Vector3 target, float min, Vector3 fallback)
    {
        Vector3 offset = target - bone;
        float distance = offset.Length();
        if (distance >= min && float.IsFinite(distance))
        {
            return target;
        }

        if (distance > 1e-5f && float.IsFinite(distance))
        {
            return bone + (offset / distance * min);
        }

        float f = fallback.Length();
        return bone + ((f > 1e-5f && float.IsFinite(f) ? fallback / f : Vector3.UnitZ) * min);
    }

    protected override void Update()
    {
        base.Update();
        if (HoldingItem is not { IsDestroyed: false } holding)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        bool aiming = holding.Aiming;
        float weight = AimIK.IKPositionWeight + (((aiming ? AimedWeight : UnaimedWeight) - AimIK.IKPositionWeight) * Fraction(AimWeightLerp * dt));
        if (float.IsFinite(weight))
        {
            AimIK.IKPositionWeight = Math.Clamp(weight, 0f, 1f);
        }

        Vector3 aim = holding.GetAimPosition(CheckTrajectoryInput);
        Vector3 offset = Vector3.Lerp(aimPositionOffset, holding.GetLookAtAimingOffset(), Fraction(AimOffsetLerp * dt));
        if (IsFinite(offset))
        {
            aimPositionOffset = offset;
        }

        Vector3 target = aim + aimPositionOffset;
        if (AimIK.AimTransform is { IsDestroyed: false } bone)
        {
            target = KeepAway(bone.Position, target, MinBoneDistance, Character is { IsDestroyed: false } c ? c.Transform.Forward : Transform.Forward);
        }

        if (!aiming)
        {
            target = Vector3.Lerp(Transform.Position, target, Fraction(UnaimedLookLerp * dt));
        }

        if (!IsFinite(target))
        {
            return;
        }

        Transform.Position = target;
        AimIK.IKPosition = target;
        if (ShowAimIKTargetPositions)
        {
            DebugDraw.Of(Runtime).SolidBox(target, Vector3.One);
        }
    }

    private static float Fraction(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private sealed class DebugState
    {
        public bool Show;

        public static DebugState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new DebugState());
    }
}
