/*
 * Follows the figure through one run in a fixed order: it has to walk within 300 frames, then be
 * looking at the player, then go limp when killed. Death comes last because it detaches the model
 * from the figure and hands its bodies over to physics.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace App.Tests;

/// <summary>The game's own start-up puts a humanoid figure beside the player, which walks, aims and ragdolls.</summary>
public sealed class DemoHumanoidFigureTests : DataDirGameRuntimeTestBase
{
    public DemoHumanoidFigureTests()
        : base("stompler-humanoid-")
    {
    }

    [Fact]
    public void TheFigure_WalksWithItsAnimations_LooksAtThePlayer_AndFallsIntoARagdollWhenKilled()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        AnimatedHumanoidComponent figure = GameObject.Find(Runtime, "Humanoid figure")!.GetComponent<AnimatedHumanoidComponent>()!;
        AnimatedHumanoidModel model = figure.HumanoidModel!;
        Animator animator = model.Animator!;

        bool walked = false;
        for (int i = 0; i < 300 && !walked; i++)
        {
            Frames(1);
            // The flag and the playing state must agree in the same frame, since the flag alone
            // would not show that the animator had reached Walk. The loop ends at the first such
            // frame.
            walked = animator.GetBool("IsMoving")
                && animator.GetCurrentAnimatorStateInfo(model.LocomotionLayer).IsName("Walk");
        }

        Assert.True(walked, "the figure never walked");
        Vector3 player = PlayerComponent.AllInstances[0].Transform.Position;
        Assert.True(Vector3.Distance(figure.CharacterWorldLookPosition, player) < 1f);

        figure.GetComponent<HealthComponentBase>()!.Die.RunLocal();
        Frames(2);
        Assert.Null(model.Transform.Parent);
        Assert.All(model.GameObject.GetComponentsInChildren<Rigidbody>(true), b => Assert.False(b.IsKinematic));
    }
}
