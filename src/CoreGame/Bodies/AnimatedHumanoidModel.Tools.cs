using System.Collections.Immutable;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Physics.Ragdolls;

namespace CoreGame.Bodies;

// Content-building steps run once on a model's hierarchy when it is made (the content builder and tests), never in play.
public partial class AnimatedHumanoidModel
{
    public const string HumanoidBonesLayerName = "HumanoidBones";

    // The references that carry a ragdoll body: all but the root, the feet and the hands.
    private static readonly ImmutableArray<int> BodyBones =
    [
        ChestBone, HeadBone, HipsBone, SpineBone, LeftLowerArmBone, LeftUpperArmBone, LeftLowerLegBone, LeftUpperLegBone,
        RightLowerArmBone, RightUpperArmBone, RightLowerLegBone, RightUpperLegBone,
    ];

    /// <summary>Makes "RightWeapon" and "LeftWeapon" holder objects under the hand bones, replacing earlier ones.</summary>
    public void AutoCreateWeaponBones()
    {
        FillReferences();
        DestroyImmediate(RightWeaponBone?.GameObject);
        DestroyImmediate(LeftWeaponBone?.GameObject);
        RightWeaponBone = NewHolder("RightWeapon", RightHand);
        LeftWeaponBone = NewHolder("LeftWeapon", LeftHand);
    }

    /// <summary>Fills the three aim chains from the avatar.</summary>
    public void AutoSetAimIK()
    {
        FillReferences();
        Animator? animator = Animator ?? GameObject.GetComponent<Animator>();
        Transform? Bone(HumanBodyBones bone) => animator?.GetBoneTransform(bone);
        AimIKOneHandedBones = GetBoneArray(Bone(HumanBodyBones.RightShoulder), ReferencesBones[RightUpperArmBone],
            ReferencesBones[RightLowerArmBone], ReferencesBones[RightHandBone]);
        AimIKTwoHandedBones = GetBoneArray(ReferencesBones[SpineBone], ReferencesBones[ChestBone], Bone(HumanBodyBones.UpperChest));
        AimIKOffhandBones = GetBoneArray(Bone(HumanBodyBones.LeftShoulder), ReferencesBones[LeftUpperArmBone],
            ReferencesBones[LeftLowerArmBone], ReferencesBones[LeftHandBone]);
    }

    /// <summary>Moves every body and collider object below to the humanoid bones layer.</summary>
    public void FixLayers()
    {
        int layer = HumanoidBonesLayer();
        foreach (Rigidbody body in GameObject.GetComponentsInChildren<Rigidbody>(true))
        {
            body.GameObject.Layer = layer;
        }

        foreach (Collider collider in GameObject.GetComponentsInChildren<Collider>(true))
        {
            collider.GameObject.Layer = layer;
        }
    }

    /// <summary>
    /// Builds the ragdoll on the model's bones with <see cref="RagdollOptions"/> and <see cref="RagdollLimits"/>; its
    /// bodies stay kinematic, following the animation, on the humanoid bones layer until death.
    /// </summary>
    public Ragdoll? CreateRagdoll()
    {
        if (ReferencesBones[ChestBone] is null)
        {
            FillReferences();
        }

        if (Animator is not { } animator)
        {
            return null;
        }

        Ragdoll ragdoll = RagdollBuilder.BuildFromHumanoid(animator, RagdollLimits.ToBuildOptions(RagdollOptions));
        int layer = HumanoidBonesLayer();
        foreach (Rigidbody body in GameObject.GetComponentsInChildren<Rigidbody>(true))
        {
            body.IsKinematic = true;
            body.GameObject.Layer = layer;
        }

        return ragdoll;
    }

    /// <summary>
    /// Remakes the ragdoll's bodies and joints without colliders: every joint and body goes, each of the twelve body
    /// bones the model has (hips, spine, chest, head, the upper and lower arms and legs) gets a rigid body, the mass is
    /// spread over them and the joints join them; the bodies stay kinematic and they and the colliders move to the
    /// humanoid bones layer.
    /// </summary>
    public void CreateJustBodiesAndJoints()
    {
        if (ReferencesBones[ChestBone] is null)
        {
            FillReferences();
        }

        DeleteAllJointsAndBodies();
        foreach (int index in BodyBones)
        {
            if (ReferencesBones[index] is { IsDestroyed: false } bone && bone.GameObject.GetComponent<Rigidbody>() is null)
            {
                bone.GameObject.AddComponent<Rigidbody>();
            }
        }

        RedoMassDistribute();
        if (Animator is { } animator)
        {
            RagdollBuilder.CreateJoints(animator, RagdollLimits.ToBuildOptions(RagdollOptions));
        }

        int layer = HumanoidBonesLayer();
        foreach (Rigidbody body in GameObject.GetComponentsInChildren<Rigidbody>(true))
        {
            body.IsKinematic = true;
            body.GameObject.Layer = layer;
        }

        foreach (Collider collider in GameObject.GetComponentsInChildren<Collider>(true))
        {
            collider.GameObject.Layer = layer;
        }
    }

    /// <summary>Spreads <see cref="RagdollOptions"/>' total mass over the bodies on the bones in human proportions.</summary>
    public void RedoMassDistribute()
    {
        if (Animator is { } animator)
        {
            RagdollBuilder.DistributeMass(animator, RagdollLimits.ToBuildOptions(RagdollOptions));
        }
    }

    public void DeleteAllJoints()
    {
        foreach (Joint joint in GameObject.GetComponentsInChildren<Joint>(true))
        {
            DestroyImmediate(joint);
        }
    }

    public void DeleteAllColliders()
    {
        foreach (Collider collider in GameObject.GetComponentsInChildren<Collider>(true))
        {
            DestroyImmediate(collider);
        }
    }

    public void DeleteAllJointsAndBodies()
    {
        DeleteAllJoints();
        foreach (Ragdoll ragdoll in GameObject.GetComponentsInChildren<Ragdoll>(true))
        {
            DestroyImmediate(ragdoll);
        }

        foreach (Rigidbody body in GameObject.GetComponentsInChildren<Rigidbody>(true))
        {
            DestroyImmediate(body);
        }
    }

    private static int HumanoidBonesLayer()
    {
        int layer = LayerMask.NameToLayer(HumanoidBonesLayerName);
        return layer >= 0 ? layer : Session.CoreGameLayerSettings.Instance?.HumanoidBones ?? 27;
    }

    private static Transform? NewHolder(string name, Transform? hand)
    {
        if (hand is null)
        {
            return null;
        }

        var holder = new GameObject(name);
        holder.Transform.SetParent(hand, worldPositionStays: false);
        return holder.Transform;
    }
}
