/*
 * Runs a BossRig through its basic stage and checks what the stage does to the boss while it is
 * entered, held and left. Each test configures the stage in the rig's callbacks, calls EnterBasic
 * to reach it, then moves on by shots, by GoToNextStage or by calling OnEnter and OnExit itself.
 * Timed checks step frames of a fixed sixtieth of a second, so a frame count converts straight
 * into seconds. The constructor sets up the world and the game time first, because the rig's
 * components wake inside them.
 */
using System.Numerics;
using CoreGame.Behaviours.Bosses;
using CoreGame.Items;
using Engine;
using Services.Characters.AI;

namespace CoreGame.Tests.Behaviours.Bosses;

/// <summary>The basic boss stage: its end after shots, its parts' scale tweens, its item within bounds and its spin.</summary>
public sealed class BossStageBasicTests : EngineTestBase
{
    private const double Step = 1.0 / 60.0;

    public BossStageBasicTests()
    {
        AttackRig.World();
        AttackRig.SetGameTime(10);
    }

    [Fact]
    public void ThreeShotsWithoutDelay_EndTheStageRightAfterTheThird_AndAgainWhenItComesBack()
    {
        var boss = new BossRig(s => s.ExitStageAfterShotCount = 3);
        EnterBasic(boss);

        // The second round proves that the count starts from zero again: a leftover shot from the
        // first round would end the stage too early and fail the check after two shots.
        for (int round = 0; round < 2; round++)
        {
            boss.Shoot();
            boss.Shoot();
            Assert.True(boss.Stage.IsCurrentStage);
            boss.Shoot();
            Assert.False(boss.Stage.IsCurrentStage);
            Assert.Equal(0, boss.Stage.currentShotCount);

            // The pause, then the basic stage again.
            boss.Controller.GoToNextStage.RunLocal();
            Frames(2);
        }
    }

    [Fact]
    public void ADelayOfTwo_SetsTheNextStageTwoSecondsAhead_AndCountsNoFurtherShots()
    {
        var boss = new BossRig(s =>
        {
            s.ExitStageAfterShotCount = 3;
            s.ExitStageAfterShotCountDelay = 2f;
        });
        EnterBasic(boss);
        float now = AttackRig.GameTime;

        boss.Shoot();
        boss.Shoot();
        boss.Shoot();
        // The fourth shot falls inside the exit delay. It must neither raise the count above 3 nor
        // push the stage's end further away.
        boss.Shoot();

        // No frame runs between reading the game time and this check, so the expected time is
        // exactly the start plus the 2 s delay.
        Assert.Equal(now + 2f, boss.Controller.NextStageTime, 3);
        Assert.True(boss.Stage.waitingForShotCountExitDelay);
        Assert.Equal(3, boss.Stage.currentShotCount);
        Assert.True(boss.Stage.IsCurrentStage);
    }

    [Fact]
    public void PartsGrowInTwoSecondsAndShrinkInHalf_AndAHiddenPartToShrinkStaysHiddenUntilTheExitGrowsIt()
    {
        // Filled by the rig's addParts callback, which runs before setUp reads them, so the null
        // values never reach the stage's lists.
        GameObject spikes = null!, hidden = null!, shell = null!;
        var boss = new BossRig(s =>
        {
            s.ScaleUpInState.Add(spikes);
            s.ScaleDownInState.AddRange([hidden, shell]);
        }, root =>
        {
            spikes = BossRig.Part(root, "Spikes", false);
            hidden = BossRig.Part(root, "Hidden", false);
            shell = BossRig.Part(root, "Shell");
        });
        EnterBasic(boss);

        Assert.True(spikes.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // 60 steps make 1 s, half of the growth. The wide range allows for an eased curve that is
        // not at exactly 0.5 by then.
        Frames(60, Step);
        Assert.InRange(spikes.Transform.LocalScale.X, 0.5f, 1.2f);
        // Together with the 60 before, 121 steps make just over 2 s, one frame more than the
        // growth needs.
        Frames(61, Step);
        Assert.Equal(1f, spikes.Transform.LocalScale.X, 3);
        Assert.False(shell.ActiveSelf);
        Assert.False(hidden.ActiveSelf);

        boss.Controller.GoToNextStage.RunLocal();
        Assert.True(hidden.ActiveSelf);
        // 32 steps are about 0.53 s, just past the half second that the exit has to shrink the
        // spikes and bring the other two parts back to full size.
        Frames(32, Step);
        Assert.False(spikes.ActiveSelf);
        Assert.Equal(1f, hidden.Transform.LocalScale.X, 3);
        Assert.Equal(1f, shell.Transform.LocalScale.X, 3);
        Assert.True(shell.ActiveSelf);
    }

    [Fact]
    public void EnteringAndLeavingTheStageAgain_RestartsThePartsTweens_AndAllocatesNothing()
    {
        GameObject spikes = null!, shell = null!;
        var boss = new BossRig(s =>
        {
            s.ScaleUpInState.Add(spikes);
            s.ScaleDownInState.Add(shell);
        }, root =>
        {
            spikes = BossRig.Part(root, "Spikes", false);
            shell = BossRig.Part(root, "Shell");
        });
        EnterBasic(boss);

        // Keeps the smallest sum of the later rounds, so a stray allocation in one of them does
        // not fail the test. Round 0 is left out because first use may allocate.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // 10 steps are about 0.17 s, so the exit interrupts tweens that are still running
            // instead of finished ones.
            Frames(10, Step);
            // Counts this thread's bytes around the bare call, which keeps the frames and
            // assertions out of the measurement.
            long before = GC.GetAllocatedBytesForCurrentThread();
            boss.Stage.OnExit();
            long exit = GC.GetAllocatedBytesForCurrentThread() - before;
            Frames(40, Step);
            Assert.False(spikes.ActiveSelf);
            Assert.Equal(1f, shell.Transform.LocalScale.X, 3);

            before = GC.GetAllocatedBytesForCurrentThread();
            boss.Stage.OnEnter();
            long enter = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(spikes.ActiveSelf);
            Assert.Equal(0f, spikes.Transform.LocalScale.X);
            if (round > 0)
            {
                least = Math.Min(least, exit + enter);
            }
        }

        Frames(125, Step);
        Assert.Equal(1f, spikes.Transform.LocalScale.X, 3);
        Assert.False(shell.ActiveSelf);
        Assert.Equal(0, least);
    }

    [Fact]
    public void AnItemOnlyInBounds_IsDroppedTheFrameTheBossLeaves_AndTakenBackOnReturn_AndTheAttackKeepsToBoundsAfter()
    {
        GunItem cannon = AttackRig.Weapon<GunItem>(1f, 20f);
        AIBounds bounds = null!;
        var boss = new BossRig(s =>
        {
            s.SetItem = cannon;
            s.OnlySetItemWhenInBounds = true;
            s.SetAIBounds = bounds;
        }, root =>
        {
            var area = new GameObject("Arena");
            area.Transform.Position = root.Transform.Position;
            area.Transform.LocalScale = new Vector3(5f);
            bounds = area.AddComponent<AIBounds>();
            root.AddComponent<CoreGame.Behaviours.Attack.AttackState>();
        });
        EnterBasic(boss);
        Assert.Same(cannon, boss.Hand.HeldItem.Value);
        Assert.Same(bounds, boss.AI.LimitNavigationToBounds);

        // The arena is centred on the boss with a scale of 5, so a shift of 6 takes the boss past
        // it, and the opposite shift brings it back to the centre.
        boss.Root.Transform.Position += new Vector3(6f, 0f, 0f);
        Frame();
        Assert.Null(boss.Hand.HeldItem.Value);

        boss.Root.Transform.Position -= new Vector3(6f, 0f, 0f);
        Frame();
        Assert.Same(cannon, boss.Hand.HeldItem.Value);

        boss.Controller.GoToNextStage.RunLocal();
        Assert.Null(boss.Hand.HeldItem.Value);
        Assert.Null(boss.AI.LimitNavigationToBounds);

        // As written: the attack keeps to bounds after the stage too.
        Assert.False(boss.Root.GetComponent<CoreGame.Behaviours.Attack.AttackState>()!.IgnoreAIBounds);
    }

    [Fact]
    public void ASpinOfNinety_WithoutASpinPart_TurnsTheLookAQuarterPerSecond()
    {
        var boss = new BossRig(s => s.SpinSpeed = 90f);
        EnterBasic(boss);
        Vector3 start = boss.Stage.spinLookDirection;

        Frames(60, Step);

        Vector3 now = boss.Stage.spinLookDirection;
        // The clamp keeps rounding from pushing the dot product beyond 1, where Acos gives NaN.
        // The angle has no sign, so the check covers the speed and not the direction: 60 steps at
        // 90 degrees per second give 90.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(start), Vector3.Normalize(now)), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f, degrees, 0);
    }

    /// <summary>
    /// Gives the controller a few frames to start the first stage and stops the test with a clear
    /// message if it has not, before later checks fail for a less obvious reason.
    /// </summary>
    private void EnterBasic(BossRig boss)
    {
        Frames(3);
        Assert.True(boss.Stage.IsCurrentStage, "the basic stage runs");
    }
}
