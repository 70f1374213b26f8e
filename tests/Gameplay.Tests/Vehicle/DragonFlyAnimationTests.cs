/*
 * Checks that a creature's "Flying" flag and tail chain follow its hovering body: both on in
 * normal flight, both off while it brakes, is stunned or lacks a needed rider. Dragon builds the
 * creature, and each test changes the hovercraft, runs a frame and asks Flies or Rests.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Animation.Procedural;
using Gameplay.Vehicle;

namespace Gameplay.Tests.Vehicle;

/// <summary>A flying creature's "Flying" flag and tail motion, by its hovering body's state.</summary>
public sealed class DragonFlyAnimationTests : EngineTestBase
{
    private static DragonFlyAnimationComponent Dragon(bool riderOnly, bool withSeat)
    {
        HovercraftComponent hover = HoverRig.Hovercraft(14560, new Vector3(0f, 3f, 0f), root =>
        {
            Animator animator = root.AddComponent<Animator>();
            AnimatorController controller = Asset.Create<AnimatorController>("Dragon");
            // The flag is declared with no default, so it starts false and a true reading comes
            // from the component under test.
            controller.Parameters = [new AnimatorControllerParameter { Name = "Flying", Type = AnimatorControllerParameterType.Bool }];
            controller.Layers.Add(new AnimatorControllerLayer { Name = "Base", DefaultState = "Fly", States = { new AnimatorState { Name = "Fly" } } });
            animator.RuntimeAnimatorController = controller;
            var tailRoot = new GameObject("tail");
            tailRoot.Transform.SetParent(root.Transform, false);
            new GameObject("tail tip").Transform.SetParent(tailRoot.Transform, false);
            TailChain tail = tailRoot.AddComponent<TailChain>();
            if (withSeat)
            {
                // Nobody is ever put in this seat, so withSeat means an empty one.
                root.AddComponent<MainSeatComponent>();
            }

            DragonFlyAnimationComponent dragon = root.AddComponent<DragonFlyAnimationComponent>();
            dragon.Animator = animator;
            dragon.TailAnimtor = tail;
        });
        hover.OnlyHoverWithRider = riderOnly;
        return hover.GetComponent<DragonFlyAnimationComponent>()!;
    }

    private static bool Flies(DragonFlyAnimationComponent dragon) =>
        dragon.Animator!.GetBool("Flying") && dragon.TailAnimtor!.Enabled;

    /// <summary>
    /// Not simply the opposite of Flies: with the flag and the tail out of step, both are false,
    /// which is why the seat test asserts the two separately.
    /// </summary>
    private static bool Rests(DragonFlyAnimationComponent dragon) =>
        !dragon.Animator!.GetBool("Flying") && !dragon.TailAnimtor!.Enabled;

    [Fact]
    public void ABrakingCreature_StopsFlyingAndItsTail_AndResumesAfter()
    {
        DragonFlyAnimationComponent dragon = Dragon(riderOnly: false, withSeat: false);
        Frame();
        Assert.True(Flies(dragon));

        dragon.Hovercraft!.BrakeForDuration(0.5f);
        Frame();
        Assert.True(Rests(dragon));

        // Enough frames to outlast the half-second brake, after which flight must resume with no
        // further call.
        Frames(40);
        Assert.True(Flies(dragon));
    }

    /// <summary>
    /// Only the first case grounds the creature: the rider rule has to be on and a seat has to
    /// exist. With the rule on but no seat, it still flies.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void ARiderOnlyCreature_WithAnEmptySeat_DoesNotFly(bool riderOnly, bool withSeat, bool flies)
    {
        DragonFlyAnimationComponent dragon = Dragon(riderOnly, withSeat);
        Frame();

        Assert.Equal(flies, Flies(dragon));
        Assert.Equal(!flies, Rests(dragon));
    }

    [Fact]
    public void AStunnedCreature_DoesNotFly()
    {
        DragonFlyAnimationComponent dragon = Dragon(riderOnly: false, withSeat: false);
        // The stun lasts 5 s, so the single frame that follows falls well inside it.
        dragon.Hovercraft!.SetDisabledForTime(5);
        Frame();

        Assert.True(Rests(dragon));
    }
}
