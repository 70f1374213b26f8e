/*
 * Follows a physics ragdoll rig that starts as a child of a character. On its first frame it
 * leaves the parent, keeps its world pose, remembers its owner and applies its settings to the
 * bodies. When the owner's health reports a death, the ragdoll goes limp and is destroyed after a
 * delay. Both tests create the ragdoll before adding the rig, which relies on it.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Physics.Ragdolls;

namespace CoreGame.Tests.Bodies;

public sealed class AnimatedHumanoidRagdollRigTests : EngineTestBase
{
    [Fact]
    public void ARigUnderACharacter_DetachesOnItsFirstFrameKeepingItsPose_AndSetsUpItsBodies()
    {
        var character = new GameObject("Villager");
        character.Transform.Position = new Vector3(3f, 0f, 2f);
        character.Transform.Rotation = QuaternionMath.AngleAxis(40f, Vector3.UnitY);
        character.AddComponent<CoreHealthComponent>();
        AnimatedHumanoidModel ragdollModel = AnimatedHumanoidModelBuilder.Build(character.Transform);
        ragdollModel.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        Ragdoll ragdoll = ragdollModel.CreateRagdoll()!;
        // The object stays inactive while the rig is added and set up, so the values are in place
        // when it wakes.
        ragdollModel.GameObject.SetActive(false);
        AnimatedHumanoidModelRagdollRig rig = ragdollModel.GameObject.AddComponent<AnimatedHumanoidModelRagdollRig>();
        rig.SetMaxDepenetrationVelocity = 2f;
        rig.SetSolverIterations = 12;
        rig.DisableCenterOfMassUpdating = true;
        ragdollModel.GameObject.SetActive(true);
        // The world pose is noted before the frame that detaches the rig. The turned parent and
        // the local offset make sure that a rig keeping its local pose instead would end up
        // elsewhere.
        Vector3 position = ragdollModel.Transform.Position;
        Quaternion rotation = ragdollModel.Transform.Rotation;

        Frame();

        Assert.Null(rig.Transform.Parent);
        Assert.Equal(position, rig.Transform.Position);
        Assert.True(QuaternionMath.IsSameRotation(rotation, rig.Transform.Rotation));
        // The owner outlives the parent link, which the death handling needs after the detachment.
        Assert.Same(character, rig.Owner);
        Assert.All(ragdoll.Muscles, m =>
        {
            Assert.Equal(2f, m.Body.MaxDepenetrationVelocity);
            Assert.Equal(12, m.Body.SolverIterations);
            Assert.False(m.Body.AutomaticCenterOfMass);
        });
        // The root muscle has no joint, so it is left out of the projection check.
        Assert.All(ragdoll.Muscles.Where(m => m.Joint is not null), m => Assert.True(m.Joint!.EnableProjection));
    }

    [Fact]
    public void TheOwnersDeath_LetsTheRagdollGoLimp_AndTakesItAwayLater()
    {
        var character = new GameObject("Villager");
        CoreHealthComponent health = character.AddComponent<CoreHealthComponent>();
        AnimatedHumanoidModel animated = AnimatedHumanoidModelBuilder.Build(character.Transform);
        AnimatedHumanoidModel ragdollModel = AnimatedHumanoidModelBuilder.Build(character.Transform);
        Ragdoll ragdoll = ragdollModel.CreateRagdoll()!;
        AnimatedHumanoidModelRagdollRig rig = ragdollModel.GameObject.AddComponent<AnimatedHumanoidModelRagdollRig>();
        // The animated model is assigned before the first frame runs, ahead of the rig's set-up.
        rig.Model = animated;
        Frame();

        health.Event_OnDeath.Invoke();

        Assert.Equal(RagdollState.Dead, ragdoll.State);
        // Muscle and target are paired by bone name.
        Assert.All(ragdoll.Muscles, m => Assert.Equal(m.Name, m.Target!.GameObject.Name));
        // 30 steps of 0.3 s make 9 s, when the limp ragdoll must still be there; ten more reach 12
        // s, when it must be gone.
        Frames(30, 0.3);
        Assert.False(rig.GameObject.IsDestroyed);
        Frames(10, 0.3);
        Assert.True(rig.GameObject.IsDestroyed);
    }
}
