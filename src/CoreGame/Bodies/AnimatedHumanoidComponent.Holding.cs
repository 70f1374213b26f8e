using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using P = CoreGame.Bodies.HumanoidAnimatorParameters;

namespace CoreGame.Bodies;

// The hands' items and a carried object hang on the model's hand bones.
public partial class AnimatedHumanoidComponent
{
    /// <summary>The turn of a hand's item holder on its weapon bone.</summary>
    public static readonly Quaternion HeldModelLocalRotation = EngineMath.Euler(0f, 0f, -90f);

    /// <summary>The main item's holder goes on the right weapon bone, or the right hand without one.</summary>
    public void ParentMainHeldItem()
    {
        if (MainHoldingItem is not { } main || main.HeldItem.Value is null || main.HeldModelParent is not { } parent)
        {
            return;
        }

        if (LiveModel is { } model && (model.RightWeaponBone ?? model.RightHand) is { } bone)
        {
            parent.SetParent(bone, worldPositionStays: false);
        }

        parent.SetLocalPositionAndRotation(Vector3.Zero, HeldModelLocalRotation);
    }

    /// <summary>The off-hand item's holder goes on the left weapon bone, or the left hand; hidden under a seat block.</summary>
    public void ParentOffhandHeldItem()
    {
        if (OffhandHoldingItem is not { } off || off.HeldItem.Value is null || off.HeldModelParent is not { } parent)
        {
            return;
        }

        if (LiveModel is { } model && (model.LeftWeaponBone ?? model.LeftHand) is { } bone)
        {
            parent.SetParent(bone, worldPositionStays: false);
        }

        parent.SetLocalPositionAndRotation(Vector3.Zero, HeldModelLocalRotation);
        parent.GameObject.SetActive(InSeat is not { AllowAimingWithRiderItem: false });
    }

    /// <summary>A carried object sits in the right hand, by its hold position when it has one.</summary>
    public void OnChange_HeldHoldableObject()
    {
        if (HoldHoldableObject?.HeldHoldableObject.Value is not { IsDestroyed: false } carried)
        {
            return;
        }

        Transform t = carried.Transform;
        if (LiveModel is { } model && (model.RightWeaponBone ?? model.RightHand) is { } bone)
        {
            t.SetParent(bone, worldPositionStays: true);
        }

        AnimatedHumanoidSettings? settings = AnimatedHumanoidSettings.Instance;
        Transform? hold = t.GameObject.GetComponent<HoldPositionHeldObj>() is { HoldPosition: { } h } ? h : null;
        if (hold is not null && t.GameObject.GetComponent<HoldPositionHeldObj>()!.ApplyHoldRotation)
        {
            t.LocalRotation = Quaternion.Inverse(Quaternion.Inverse(t.Rotation) * hold.Rotation);
        }
        else
        {
            Vector3 euler = t.GameObject.GetComponent<SetHoldableObjectRotationForHumanoid>() is { } set
                ? set.LocalEulerRotation
                : settings?.DefaultHoldObjectAngle ?? new Vector3(0f, 0f, -90f);
            t.LocalRotation = EngineMath.Euler(euler.X, euler.Y, euler.Z);
        }

        if (hold is not null)
        {
            t.LocalPosition = Vector3.Transform(-t.InverseTransformPoint(hold.Position), t.LocalRotation);
        }
        else if (settings is { DefaultToHoldingObjectsCenterOfMass: true } && t.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            t.LocalPosition = -body.CenterOfMass;
        }
        else
        {
            t.LocalPosition = Vector3.Zero;
        }
    }

    private void OnChange_HeldItem()
    {
        StopReloadRoutine();
        LiveAnimator?.SetTrigger(P.ChangedItem);
        ParentMainHeldItem();
    }

    private void OnChange_HeldOffhandItem()
    {
        StopReloadRoutine();
        ParentOffhandHeldItem();
    }
}
