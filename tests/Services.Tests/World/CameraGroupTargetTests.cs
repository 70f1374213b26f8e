/*
 * Checks how a camera group target eases its weight in the target group, and which object supplies
 * a character's look-follow settings. A target component owns an updater on a separate object;
 * that updater is the group's member, follows the target and moves its weight a little each frame.
 * The tests change the target or the player, step frames of a sixtieth of a second and read the
 * updater's weight. The helpers at the end configure components while their objects are inactive,
 * so the values are set before the component starts.
 */
using System.Numerics;
using Engine;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World;

public sealed class CameraGroupTargetTests : CameraTestBase
{
    [Fact]
    public void APointOfInterest_EasesInOverASecondInRange_AndOutOverASecondOutOfRange()
    {
        // The player starts 100 units away, well outside the range of 20, so the weight has to
        // begin at 0 and not at full.
        var player = LocalPlayer(new Vector3(100f, 0f, 0f));
        var poi = Target("poi", Vector3.Zero, t => t.ActiveWithinDistanceFromPlayer = 20f);
        Frame();
        Assert.Equal(0f, poi.Updater!.CurrentWeight);

        player.Transform.Position = new Vector3(10f, 0f, 0f);
        // Thirty frames are half a second and give half the weight. The 31 that follow make 61,
        // one more than a full second, so rounding in the summed steps cannot leave the weight
        // just short of its bound.
        Frames(30);
        Assert.Equal(0.5f, poi.Updater.CurrentWeight, 2);
        Frames(31);
        Assert.Equal(1f, poi.Updater.CurrentWeight);
        Assert.Equal(1f, Member(poi).Weight);

        player.Transform.Position = new Vector3(30f, 0f, 0f);
        Frames(30);
        Assert.Equal(0.5f, poi.Updater.CurrentWeight, 2);
        Frames(31);
        Assert.Equal(0f, poi.Updater.CurrentWeight);
    }

    [Theory]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(0f, -1f, true, 1f)]
    public void ADurationOfZero_Snaps(float enabledTime, float disabledTime, bool active, float expected)
    {
        LocalPlayer(Vector3.Zero);
        var target = Target("target", Vector3.Zero, t =>
        {
            t.EnabledLerpTime = enabledTime;
            t.DisabledLerpTime = disabledTime;
        });
        // Seventy frames outlast a one-second ease-in, so the row that switches off starts from
        // the full weight and a single frame has to take it to 0.
        Frames(70);
        target.GroupTargetEnabled = active;
        if (!active)
        {
            Assert.Equal(1f, target.Updater!.CurrentWeight);
        }

        Frame();
        Assert.Equal(expected, target.Updater!.CurrentWeight);
    }

    /// <summary>
    /// A paused frame has a delta time of zero, and dividing zero by a zero duration gives NaN in
    /// floating point. NaN would stay in the weight and spread to the group's position, so the
    /// weight has to land on exactly 0 even though no time passes.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, -5f)]
    [InlineData(-2f, -1f)]
    public void ZeroOrNegativeDurations_OnAPausedFrame_NeverWriteNaN(float enabledTime, float disabledTime)
    {
        LocalPlayer(Vector3.Zero);
        var target = Target("target", Vector3.Zero, t =>
        {
            t.EnabledLerpTime = enabledTime;
            t.DisabledLerpTime = disabledTime;
        });
        Frame();
        Assert.Equal(1f, target.Updater!.CurrentWeight);
        Runtime.Time.TimeScale = 0f;
        target.GroupTargetEnabled = false;

        Frame();

        Assert.Equal(0f, target.Updater.CurrentWeight);
        Assert.Equal(0f, Member(target).Weight);
    }

    [Fact]
    public void ChangingTheWeight_TakesEffectTheNextFrame_AsTheBoundAndTheRate()
    {
        LocalPlayer(Vector3.Zero);
        var target = Target("target", Vector3.Zero);
        Frames(70);
        // Lowering the bound below the current weight pulls the weight down in one frame, with no
        // easing.
        target.Weight = 0.5f;
        Frame();
        Assert.Equal(0.5f, target.Updater!.CurrentWeight);

        // The weight also sets the speed: a bound of 2 over one second rises by 2 a second, so
        // thirty frames add 1 to the 0.5 already there.
        target.Weight = 2f;
        Frames(30);
        Assert.Equal(0.5f + 1f, target.Updater.CurrentWeight, 2);
    }

    [Fact]
    public void ADestroyedComponent_KeepsItsMemberUntilTheWeightEasedOut_ThenTheUpdaterLeaves()
    {
        LocalPlayer(Vector3.Zero);
        var target = Target("target", new Vector3(3f, 0f, 0f));
        Frames(70);
        // The updater is fetched before the destruction because it lives on an object of its own
        // and outlasts the component, which lets the group ease out instead of jumping.
        var updater = target.Updater!;
        EngineObject.Destroy(target.GameObject);
        Frames(30);

        Assert.False(updater.IsDestroyed);
        Assert.Equal(0.5f, updater.CurrentWeight, 2);
        Assert.True(Iso.TargetGroup!.FindMember(updater.Transform) >= 0);

        // Together with the 30 frames before, this makes 62, past the one-second ease-out. At
        // weight 0 the updater removes its member and destroys itself.
        Frames(32);
        Assert.True(updater.IsDestroyed);
        Assert.Empty(Iso.TargetGroup.Members);
    }

    [Fact]
    public void InitialisingTwice_MakesOneUpdater_AndItFollowsItsTarget()
    {
        var target = Target("player target", new Vector3(1f, 2f, 3f));
        var updater = target.Updater;
        // Activation in the helper has already made the updater, so this second call must find it
        // and leave it alone. Another updater would count the target twice in the group.
        target.Initialize();

        Assert.Same(updater, target.Updater);
        Frame();
        Assert.Single(Iso.TargetGroup!.Members);
        Assert.Equal("player target_CameraTargetUpdater", updater!.GameObject.Name);
        target.Transform.Position = new Vector3(4f, 0f, 0f);
        Frame();
        Assert.Equal(new Vector3(4f, 0f, 0f), updater.Transform.Position);
    }

    [Fact]
    public void TheGroup_FramesTheLocalPlayersTargets()
    {
        var a = LocalPlayer(new Vector3(0f, 0f, 0f));
        var b = LocalPlayer(new Vector3(10f, 0f, 0f));
        // With no ease-in both targets carry the same weight at once, so the group's centre is the
        // plain midpoint, 5 between 0 and 10. Unequal weights would pull it to one side.
        TargetOn(a, t => t.EnabledLerpTime = 0f);
        TargetOn(b, t => t.EnabledLerpTime = 0f);
        Frames(3);

        Assert.Equal(new Vector3(5f, 0f, 0f), Iso.GroupTargetFollowTarget!.Position);
        Assert.Same(Iso.GroupTargetFollowTarget, Rig.Main.Follow);
    }

    /// <summary>
    /// While something is held, the order is held object, holder, seat, and the character's own
    /// settings are passed over: the third row ends at the seat although the character's are in
    /// use. With empty hands the order is character, holder, seat.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "held")]
    [InlineData(true, false, true, true, "holding")]
    [InlineData(true, false, false, true, "seat")]
    [InlineData(false, true, true, true, "character")]
    [InlineData(false, false, true, true, "character")]
    [InlineData(false, false, true, false, "holding")]
    [InlineData(false, false, false, false, "seat")]
    public void LookFollowSettings_ComeFromTheHeldObject_TheHolder_TheCharacterOrTheSeat(
        bool holding, bool heldUses, bool holderUses, bool characterUses, string expected)
    {
        var player = LocalPlayer(Vector3.Zero);
        var character = CharacterOf(player);
        var own = Settings(player.GameObject, characterUses);
        var holder = Settings(new GameObject("holder"), holderUses);
        var held = Settings(new GameObject("held"), heldUses);
        var seat = Settings(new GameObject("seat"), true);
        character.Hold(holder.GameObject, holding ? held.GameObject : null);
        character.SitIn(seat.GameObject);

        var found = SetCameraLookFollowProperties.GetSetCameraLookFollowProperties(character);

        var expectedComponent = expected switch
        {
            "held" => held,
            "holding" => holder,
            "character" => own,
            _ => seat,
        };
        Assert.Same(expectedComponent, found);
    }

    /// <summary>
    /// The component is added even when its use flag is off, so a row tests that a source is
    /// skipped because of the flag and not because it has no component.
    /// </summary>
    private static SetCameraLookFollowProperties Settings(GameObject on, bool use)
    {
        var settings = on.AddComponent<SetCameraLookFollowProperties>();
        settings.UseLookFollow = use;
        return settings;
    }

    /// <summary>
    /// The group stores the updater's transform, not the target's. For a target without a member
    /// the negative index makes the list throw, which fails the test.
    /// </summary>
    private Engine.Cameras.CameraTargetGroup.Member Member(CameraGroupTargetComponent target) =>
        Iso.TargetGroup!.Members[Iso.TargetGroup.FindMember(target.Updater!.Transform)];

    /// <summary>
    /// The object stays inactive until setUp has run. Activation creates the updater, so durations
    /// or ranges set later could miss its first step.
    /// </summary>
    private static CameraGroupTargetComponent Target(string name, Vector3 position, Action<CameraGroupTargetComponent>? setUp = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.SetActive(false);
        var target = go.AddComponent<CameraGroupTargetComponent>();
        setUp?.Invoke(target);
        go.SetActive(true);
        return target;
    }

    private static CameraGroupTargetComponent TargetOn(NetVariables.PlayerComponent player, Action<CameraGroupTargetComponent> setUp)
    {
        var child = new GameObject("camera target");
        // Passing false keeps the child's local position, zero, so the target stands exactly where
        // the player does.
        child.Transform.SetParent(player.Transform, false);
        child.SetActive(false);
        var target = child.AddComponent<CameraGroupTargetComponent>();
        setUp(target);
        child.SetActive(true);
        return target;
    }
}
