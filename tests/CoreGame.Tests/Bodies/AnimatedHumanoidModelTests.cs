/*
 * Exercises the humanoid model component on skeletons made by AnimatedHumanoidModelBuilder,
 * without a character, a network or a running frame. The first tests cover state that animations
 * switch on and off: the i-frame flag with its event, and the aim counters. The next ones fix the
 * bone order and the aim chains, which depend on the bones a skeleton has. The last ones create,
 * rebuild and delete the ragdoll's bodies, joints and colliders, and hang visible meshes on the
 * bones without disturbing it.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

public sealed class AnimatedHumanoidModelTests : EngineTestBase
{
    [Fact]
    public void IFramesOnTwice_RaisesOnce_AndIFramesOffAlone_RaisesNothing()
    {
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(null);
        int raised = 0;
        model.Event_InAnimationIFramesUpdated.AddTarget(() => raised++);

        // The flag starts off, so switching it off changes nothing and must stay silent.
        model.IFramesOff();
        Assert.Equal(0, raised);

        model.IFramesOn();
        model.IFramesOn();
        Assert.Equal(1, raised);
        Assert.True(model.InAnimationIFrames);

        model.IFramesOff();
        model.IFramesOff();
        // The total is one event for the change to on and one for the change to off; the repeated
        // calls add none.
        Assert.Equal(2, raised);
        Assert.False(model.InAnimationIFrames);
    }

    [Fact]
    public void TheAimCounters_NeverDropBelowZero_AndClearingZeroesThem()
    {
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(null);
        // Both counters start at 0, so lowering them by 1 or by 3 must stop at 0. A negative count
        // would swallow later increments and keep aiming off.
        model.AnimEnableAimIKCount--;
        model.AnimEnableOffhandAimIKCount -= 3;
        Assert.Equal(0, model.AnimEnableAimIKCount);
        Assert.Equal(0, model.AnimEnableOffhandAimIKCount);

        model.AnimEnableAimIKCount++;
        model.AnimEnableOffhandAimIKCount++;
        // A single increment is enough to turn each flag on, which also shows that the lowered
        // counts left no debt behind.
        Assert.True(model.AnimEnableAimIK && model.AnimEnableOffhandAimIK);
        model.ClearVariables();
        Assert.False(model.AnimEnableAimIK || model.AnimEnableOffhandAimIK);
    }

    [Fact]
    public void TheSeventeenBones_ComeFromTheAvatar_InTheirOrder()
    {
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(null);
        // The model's own root comes first, followed by the sixteen body bones. The order is part
        // of the contract, so the list is compared in sequence and not as a set.
        string[] names =
        [
            "Humanoid Model", "hips", "spine", "chest", "head", "leftUpperLeg", "leftLowerLeg", "leftFoot", "rightUpperLeg",
            "rightLowerLeg", "rightFoot", "leftUpperArm", "leftLowerArm", "leftHand", "rightUpperArm", "rightLowerArm", "rightHand",
        ];

        // A missing bone yields a null name here, which fails the comparison instead of throwing.
        Assert.Equal(names, model.GetBoneReferences().Select(b => b?.GameObject.Name));
        Assert.Equal("RightWeapon", model.GetRightHandHolderBone()!.GameObject.Name);
        // Each holder is a direct child of its hand, so whatever hangs on it follows that hand.
        Assert.Same(model.RightHand, model.GetRightHandHolderBone()!.Parent);
        Assert.Same(model.LeftHand, model.GetLeftHandHolderBone()!.Parent);
    }

    /// <summary>
    /// With an upper chest the chain has three bones, without it two; the gap is closed and no null
    /// entry is left. The one-handed chain runs from shoulder to hand and is the same in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "spine", "chest", "upperChest" })]
    [InlineData(false, new[] { "spine", "chest" })]
    public void TheTwoHandedChain_SkipsBonesTheRigLacks(bool withUpperChest, string[] chain)
    {
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(null, withUpperChest: withUpperChest);

        Assert.Equal(chain, model.AimIKTwoHandedBones.Select(b => b.boneTransform!.GameObject.Name));
        Assert.All(model.AimIKTwoHandedBones, b => Assert.Equal(1f, b.boneWeight));
        Assert.Equal(["rightShoulder", "rightUpperArm", "rightLowerArm", "rightHand"],
            model.AimIKOneHandedBones.Select(b => b.boneTransform!.GameObject.Name));
    }

    [Fact]
    public void GetBoneArray_KeepsOnlySetTransforms_InOrder()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;

        // The null in the middle is dropped, so three arguments give two entries with a before b.
        IKBone[] bones = AnimatedHumanoidModel.GetBoneArray(a, null, b);

        Assert.Equal([a, b], bones.Select(x => x.boneTransform));
    }

    [Fact]
    public void TheRealisticLimits_AreTheHumanOnes_AndMakeTheRagdollsCones()
    {
        RagdollAngularLimits limits = RagdollAngularLimits.GetRealisticDefaults();
        Assert.Equal(new Vector2(-45f, 90f), limits.shoulderPitch);
        Assert.Equal(new Vector2(-90f, 30f), limits.hipPitch);
        Assert.Equal(45f, limits.headYaw);

        var options = limits.ToBuildOptions(new Engine.Physics.Ragdolls.RagdollBuildOptions());
        // The shoulder pitch runs from -45 to 90, a span of 135 degrees, and the swing of 67.5 is
        // half of it.
        Assert.Equal(67.5f, options.ShoulderSwing);
        Assert.Equal(45f, options.ShoulderTwist);
        Assert.Equal(65f, options.KneeSwing);
    }

    [Fact]
    public void CreateRagdoll_PutsKinematicBodiesOnTheBones_AndTheDeleteToolsTakeThemAway()
    {
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(null);
        Assert.NotNull(model.CreateRagdoll());
        // Passing true includes inactive objects, so a body cannot escape the count by being
        // switched off.
        Rigidbody[] bodies = model.GameObject.GetComponentsInChildren<Rigidbody>(true);
        Assert.Equal(12, bodies.Length);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.NotEmpty(model.GameObject.GetComponentsInChildren<Joint>(true));

        // No frame runs between the deletions and the checks, so the components must be gone from
        // the queries as soon as the calls return.
        model.DeleteAllJointsAndBodies();
        model.DeleteAllColliders();
        Assert.Empty(model.GameObject.GetComponentsInChildren<Joint>(true));
        Assert.Empty(model.GameObject.GetComponentsInChildren<Rigidbody>(true));
        Assert.Empty(model.GameObject.GetComponentsInChildren<Collider>(true));
    }

    [Fact]
    public void CreateJustBodiesAndJoints_RemakesTheTwelveBodiesAndTheirJoints_KeepingTheColliders_AndTheMassFollowsTheOptions()
    {
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(null);
        model.CreateRagdoll();
        int colliders = model.GameObject.GetComponentsInChildren<Collider>(true).Length;
        // A stray body on the hand and a non-kinematic head spoil the ragdoll on purpose. The
        // rebuild must drop the first and undo the second, not merely add what is missing.
        model.RightHand!.GameObject.AddComponent<Rigidbody>();
        model.Head!.GameObject.GetComponent<Rigidbody>()!.IsKinematic = false;

        model.CreateJustBodiesAndJoints();

        Rigidbody[] bodies = model.GameObject.GetComponentsInChildren<Rigidbody>(true);
        // NameToLayer gives a negative number for a name that is not defined; the expected layer
        // is then 27.
        int layer = LayerMask.NameToLayer(AnimatedHumanoidModel.HumanoidBonesLayerName) is >= 0 and var named ? named : 27;
        Assert.Equal(12, bodies.Length);
        Assert.Null(model.RightHand.GameObject.GetComponent<Rigidbody>());
        Assert.All(bodies, b => Assert.True(b.IsKinematic && b.GameObject.Layer == layer));
        Assert.Equal(70f, bodies.Sum(b => b.Mass), 0.01f);
        Joint[] joints = model.GameObject.GetComponentsInChildren<Joint>(true);
        // Twelve bodies in one tree need eleven joints, since the root body hangs on nothing.
        // Every joint must connect to a body of the new set, not to one that was removed.
        Assert.Equal(11, joints.Length);
        Assert.All(joints, j => Assert.Contains(j.ConnectedBody, bodies));
        Collider[] kept = model.GameObject.GetComponentsInChildren<Collider>(true);
        Assert.Equal(colliders, kept.Length);
        Assert.All(kept, c => Assert.Equal(layer, c.GameObject.Layer));

        // The options are replaced by a copy that differs in total mass. The sum is then read from
        // the bodies fetched earlier, so the new mass must be spread over the existing bodies
        // without making new ones.
        model.RagdollOptions = model.RagdollOptions with { TotalMass = 90f };
        model.RedoMassDistribute();
        Assert.Equal(90f, bodies.Sum(b => b.Mass), 0.01f);
        Assert.True(model.ReferencesBones[AnimatedHumanoidModel.HipsBone]!.GameObject.GetComponent<Rigidbody>()!.Mass
            > model.Head.GameObject.GetComponent<Rigidbody>()!.Mass);
    }

    /// <summary>
    /// The upper chest accounts for exactly one part: 18 with it, 17 without.
    /// </summary>
    [Theory]
    [InlineData(true, 18)]
    [InlineData(false, 17)]
    public void TheBoneMeshes_HangOnTheBonesTheModelHas_InTheirColours_WithoutColliders(bool withUpperChest, int parts)
    {
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(null, withUpperChest: withUpperChest);
        var body = new Engine.Rendering.Color(200, 100, 20);
        var skin = new Engine.Rendering.Color(240, 190, 120);

        var (clothed, bare) = AnimatedHumanoidModelBuilder.AddBoneMeshes(model, body, skin);

        Assert.Equal(parts, clothed.Length + bare.Length);
        Assert.All(clothed, p => Assert.Equal(body, p.Color));
        Assert.All(bare, p => Assert.Equal(skin, p.Color));
        // One sample of each colour ties it to a place: the head is bare skin, the lower leg is
        // clothed.
        Assert.Contains(bare, p => ReferenceEquals(p.Transform.Parent, model.Head));
        Assert.Contains(clothed, p => ReferenceEquals(p.Transform.Parent, model.ReferencesBones[AnimatedHumanoidModel.LeftLowerLegBone]));
        // Colliders on the meshes would add to those the ragdoll puts on the bones.
        Assert.Empty(model.GameObject.GetComponentsInChildren<Collider>(true));

        // The parts are not bones: the ragdoll and the aim chains still find only the bones.
        Assert.NotNull(model.CreateRagdoll());
        Assert.Equal(12, model.GameObject.GetComponentsInChildren<Rigidbody>(true).Length);
    }
}
