/*
 * Checks the life of one Stompler: going down and rising with its legs, slowing, healing after a
 * time down, destruction after its main structure dies, and saving in between. Nearly all tests
 * build a StomplerRig, run a first frame, then kill or revive legs and read the state. Time rules
 * run on the saved game clock, which At sets to an absolute second before a frame of zero length.
 * Deadlines are therefore tested just at and just after their limit, such as 105 and 105.02. Heals
 * are counted in a field that Watch connects to the rig.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// One Stompler on one peer: the legs put it down and up, slow it, heal it after its time down, and its main
/// structure's death destroys it after a delay that a save in between keeps.
/// </summary>
public sealed class StomplerComponentTests : EngineTestBase
{
    /// <summary>
    /// The clock that the down, heal and destruction times are measured on; At writes it directly.
    /// </summary>
    private readonly SavedGameStateSystem _clock;
    private int _heals;

    public StomplerComponentTests()
    {
        HealthWorld.Start();
        Runtime.Content.AllowAssembly(typeof(StomplerComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(HovercraftComponent).Assembly);
        _clock = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
    }

    /// <summary>
    /// Going down and rising have different limits: three dead legs of six put it down, but one or
    /// two dead legs do not let it rise. Between the limits the Stompler keeps the state it had, so
    /// a single revival cannot make it flicker between the two.
    /// </summary>
    [Fact]
    public void ThreeOfSixLegsDead_PutItDown_AndItRisesOnlyWhenTheLastHeals_WithOneEventPerTransition()
    {
        var rig = new StomplerRig();
        int downs = 0, ups = 0;
        rig.Stompler.OnDown.AddTarget(() => downs++);
        rig.Stompler.OnBackUp.AddTarget(() => ups++);
        Frame();
        Assert.True(rig.MovesAsUp);

        rig.Kill(0);
        rig.Kill(1);
        Assert.False(rig.Stompler.IsDown);
        Assert.True(rig.MovesAsUp);

        // The clock is moved before the third kill, so WentDownTime must be the moment of the fall
        // and not that of the first lost leg.
        At(40);
        rig.Kill(2);
        Assert.True(rig.Stompler.IsDown);
        Assert.Equal(40f, rig.Stompler.WentDownTime);
        Assert.True(rig.MovesAsDown);
        // Further checks without a change in the legs must not raise the event again.
        rig.Stompler.CheckIfDown();
        rig.Stompler.CheckIfDown();
        Assert.Equal((1, 0), (downs, ups));

        rig.Revive(0);
        rig.Revive(1);
        Assert.True(rig.Stompler.IsDown);
        Assert.True(rig.MovesAsDown);

        rig.Revive(2);
        Assert.False(rig.Stompler.IsDown);
        Assert.True(rig.MovesAsUp);
        rig.Stompler.CheckIfDown();
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void TheStompler_TurnsToTheSettingsDockedAngle_AtCreationAndOnItsFirstFrame()
    {
        var rig = new StomplerRig();
        Assert.True(Quaternion.Dot(EngineMath.Euler(0f, 30f, 0f), rig.Root.Transform.Rotation) > 0.9999f);
        // Undoes the turn made at creation, so the second assertion can only pass if the first
        // frame turns the Stompler again.
        rig.Root.Transform.Rotation = Quaternion.Identity;
        Frame();
        Assert.True(Quaternion.Dot(EngineMath.Euler(0f, 30f, 0f), rig.Root.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// Both movement components are switched off behind the Stompler's back. The recount has to
    /// write them again although IsDown stays the same, so it may not return early when the state
    /// is unchanged.
    /// </summary>
    [Fact]
    public void ARecount_RestoresTheMovementOfTheState_EvenWithoutAChange()
    {
        var rig = new StomplerRig();
        Frame();
        rig.Hover.Enabled = false;
        rig.Rotation.Enabled = false;
        rig.Stompler.CheckIfDown();
        Assert.True(rig.MovesAsUp);
    }

    [Theory]
    [InlineData(6, 3, true)]
    [InlineData(6, 2, false)]
    [InlineData(0, 0, false)]
    public void EmptyLegEntries_CountAsDead_AndAnEmptyListNeverGoesDown(int legs, int empty, bool down)
    {
        var rig = new StomplerRig(legs, stompler =>
        {
            for (int i = 0; i < empty; i++)
            {
                stompler.LegHealthComponents[i] = null;
            }

            // A scalar below one puts the slowdown in force, so the case without legs also proves
            // that an empty list leaves the top speed as it was.
            stompler.LegsDeadSpeedScalar = 0.5f;
        });
        Frame();
        Assert.Equal(down, rig.Stompler.IsDown);
        if (legs == 0)
        {
            Assert.Equal(StomplerRig.Speed, rig.Hover.MaxSpeed);
        }
    }

    /// <summary>
    /// The Stompler falls at three dead legs, so two is the last count at which it still walks, and
    /// there the full scalar applies. In between the share drops evenly: one dead leg gives 1 - 0.5
    /// * 1/2 = 0.75, two give 1 - 0.5 * 2/2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.75f)]
    [InlineData(2, 0.5f)]
    public void WithAScalarOfAHalf_SixLegsGiveTheSpeedTable(int dead, float share)
    {
        var rig = new StomplerRig(setUp: stompler => stompler.LegsDeadSpeedScalar = 0.5f);
        Frame();
        for (int i = 0; i < dead; i++)
        {
            rig.Kill(i);
        }

        Assert.Equal(share * StomplerRig.Speed, rig.Hover.MaxSpeed, 4);
        Assert.False(rig.Stompler.IsDown);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void AScalarOfOneOrMore_NeverTouchesTheTopSpeed(float scalar)
    {
        var rig = new StomplerRig(setUp: stompler => stompler.LegsDeadSpeedScalar = scalar);
        Frame();
        // 3 is a marker: had any of the three kills written a speed, even the unreduced one, it
        // would be gone.
        rig.Hover.MaxSpeed = 3f;
        rig.Kill(0);
        rig.Kill(1);
        rig.Kill(2);
        Assert.Equal(3f, rig.Hover.MaxSpeed);
    }

    /// <summary>
    /// With one dead leg to fall, the last count before falling is 0, and an even share would
    /// divide 0 by 0. The scalar itself is expected there, just as for one dead leg of four when
    /// two make it fall.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 0.5f)]
    [InlineData(4, 2, 0.5f)]
    public void TheSpeedFactor_OfASingleStepBeforeFalling_IsTheScalar(int legs, int deadToFall, float expected)
    {
        Assert.Equal(expected, StomplerComponent.SpeedFactor(legs, deadToFall - 1, deadToFall, 0.5f), 4);
    }

    [Fact]
    public void DownAt100WithFiveSecondsToHeal_SendsTheHealOnTheFirstFrameAfter105_WithTheLegEffect()
    {
        GameObject effect = Effect("heal sparkle");
        // Answers yes for every position, so the check whether an effect is in view passes
        // wherever the legs stand.
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget((_, _) => true);
        var rig = new StomplerRig(setUp: stompler =>
        {
            stompler.HealAllLegsAfterDownTime = 5f;
            stompler.HealLegsEffect = effect;
        });
        Watch(rig);
        At(100);
        rig.Kill(0);
        rig.Kill(1);
        rig.Kill(4);

        // Exactly five seconds after the fall is still too early, as the time must be exceeded.
        At(105);
        Assert.True(rig.Stompler.IsDown);
        Assert.Equal(0, _heals);

        At(105.02);
        Assert.Equal(1, _heals);
        Assert.False(rig.Stompler.IsDown);
        Assert.All(rig.Legs, leg => Assert.Equal(leg.GetMaxHealth(), leg.CurrentHealth.Value));
        // Three effects for six healed legs: only those that were dead get one, each at its leg's
        // position.
        Assert.Equal(3, Instances(effect).Count);
        Assert.Contains(Instances(effect), fx => fx.Transform.Position == rig.Legs[4].Transform.Position);
    }

    /// <summary>
    /// The empty entry counts as a dead leg that no heal can bring back, so two kills are enough
    /// for the fall and the Stompler stays down after healing. Without a wait between heals it
    /// would send one on each frame.
    /// </summary>
    [Fact]
    public void ALegThatCannotRevive_GetsOneHealAfterTheTime_ThenAtMostOnePerHealTime()
    {
        var rig = new StomplerRig(setUp: stompler =>
        {
            stompler.HealAllLegsAfterDownTime = 5f;
            stompler.LegHealthComponents[5] = null;
        });
        Watch(rig);
        At(100);
        rig.Kill(0);
        rig.Kill(1);
        Assert.True(rig.Stompler.IsDown);

        At(105.02);
        At(105.5);
        At(108);
        // The wait counts from the last heal at 105.02: 110.01 is 4.99 seconds later and too
        // early, 110.03 is 5.01 and sends the second. 110.5 must not bring a third.
        At(110.01);
        Assert.Equal(1, _heals);
        Assert.True(rig.Stompler.IsDown);

        At(110.03);
        At(110.5);
        Assert.Equal(2, _heals);
    }

    /// <summary>
    /// The heal time is left as the rig has it, and 900 seconds on the ground bring no heal.
    /// </summary>
    [Fact]
    public void NoHealTime_NeverHeals()
    {
        var rig = new StomplerRig();
        Watch(rig);
        At(100);
        rig.Kill(0);
        rig.Kill(1);
        rig.Kill(2);
        At(1000);
        Assert.Equal(0, _heals);
        Assert.True(rig.Stompler.IsDown);
    }

    [Fact]
    public void TheMainStructuresDeath_DestroysTheStomplerStrictlyAfterTheDelay_ReleasingItsPartsInPlace()
    {
        GameObject? wreck = null;
        var rig = new StomplerRig(setUp: stompler =>
        {
            wreck = new GameObject("wreck");
            wreck.Transform.SetParent(stompler.Transform, false);
            wreck.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            wreck.SetActive(false);
            stompler.UnparentAfterMainStructureDown.Add(wreck);
            // Moving the root away from the origin makes the wreck's world position differ from
            // its local one, which the position check at the end relies on.
            stompler.Transform.Position = new Vector3(10f, 0f, 0f);
        });
        At(50);
        rig.Main.Die.RunLocal();
        Assert.Equal(50f, rig.Stompler.mainStructureDeathTime);

        // One second after the death the root still stands; it goes only once the delay is
        // exceeded.
        At(51);
        Assert.False(rig.Root.IsDestroyed);
        (Vector3 position, Quaternion rotation) = (wreck!.Transform.Position, wreck.Transform.Rotation);

        At(51.02);
        Assert.True(rig.Root.IsDestroyed);
        Assert.False(wreck!.IsDestroyed);
        Assert.True(wreck.ActiveSelf);
        Assert.Null(wreck.Transform.Parent);
        // The wreck must keep its world position when it loses its parent. The second half makes
        // sure the test can tell: if world and local position were equal, a release that kept the
        // local values would pass too.
        Assert.True(Vector3.Distance(position, wreck.Transform.Position) < 1e-4f && position != new Vector3(1f, 2f, 3f));
        Assert.True(Quaternion.Dot(rotation, wreck.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// The save holds the time of death on the game clock, not the time left. A Stompler loaded at
    /// 50.5 thus still goes just after 51, and loading does not start the second again.
    /// </summary>
    [Fact]
    public void ASaveTakenBetweenTheDeathAndTheDestruction_ResumesTheTimerOnLoad()
    {
        var rig = new StomplerRig();
        At(50);
        rig.Main.Die.RunLocal();
        At(50.5);
        JObject form = rig.Root.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        EngineObject.DestroyImmediate(rig.Root);

        // A separate range of ids keeps the second rig's saved objects apart from those of the
        // first.
        var loaded = new StomplerRig(firstId: StomplerRig.FirstId + 20);
        loaded.Root.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);
        Assert.Equal(50f, loaded.Stompler.mainStructureDeathTime);
        At(51);
        Assert.False(loaded.Root.IsDestroyed);
        At(51.02);
        Assert.True(loaded.Root.IsDestroyed);
    }

    [Fact]
    public void TheDownStateAndItsTime_AreSaved()
    {
        var rig = new StomplerRig();
        At(70);
        rig.Kill(0);
        rig.Kill(1);
        rig.Kill(2);
        JObject form = rig.Root.GetComponent<NetGameObjectSaved>()!.ToJObject(false);

        var loaded = new StomplerRig(firstId: StomplerRig.FirstId + 20);
        loaded.Root.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);
        Assert.True(loaded.Stompler.IsDown);
        Assert.Equal(70f, loaded.Stompler.WentDownTime);
    }

    /// <summary>
    /// These three calls must run without making garbage. One leg is dead and the scalar is below
    /// one, so the recount also goes through the slowdown, and a hundred rounds make even a small
    /// allocation per call show.
    /// </summary>
    [Fact]
    public void RecountsAndBoostChecks_AllocateNothing()
    {
        var rig = new StomplerRig(setUp: stompler => stompler.LegsDeadSpeedScalar = 0.5f);
        Frame();
        rig.Kill(0);

        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                rig.Stompler.CheckIfDown();
                rig.Stompler.CheckLegHoldingObjects();
                rig.Stompler.OnStomplerBoost();
            }
        });

        Assert.Equal(0, bytes);
    }

    private void Watch(StomplerRig rig) => rig.Stompler.HealAllLegs.Event_AfterCalled.AddTarget(() => _heals++);

    /// <summary>
    /// Sets the clock to an absolute time and runs one frame of zero length, so the components see
    /// the new game time while the engine's own time stands still.
    /// </summary>
    private void At(double time)
    {
        _clock.ElapsedTime = time;
        Frame(0);
    }

    /// <summary>
    /// The template is inactive, which lets Instances tell it from the active copies.
    /// </summary>
    private static GameObject Effect(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Finds the copies of a template among the scene's root objects by the start of their name,
    /// leaving out the template and everything inactive. A copy placed under a parent would not be
    /// counted.
    /// </summary>
    private List<GameObject> Instances(GameObject template)
    {
        var found = new List<GameObject>();
        foreach (GameObject root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            if (root != template && root.Name.StartsWith(template.Name, StringComparison.Ordinal) && root.ActiveSelf)
            {
                found.Add(root);
            }
        }

        return found;
    }
}
