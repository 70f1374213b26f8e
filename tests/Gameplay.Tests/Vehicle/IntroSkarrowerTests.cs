/*
 * Follows the intro Stompler through its one-time story steps by killing and reviving legs on a
 * PlayerStomplerRig. Each test builds a rig, runs a frame to settle it, changes the legs or
 * triggers an event, and runs another frame before reading the captured and revived flags and the
 * objects they affect. Three dead legs bring the Stompler down, which is the threshold the leg
 * lists are built around.
 */
using Engine;
using Gameplay.Vehicle;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The intro Stompler on one peer: captured the first time it goes down, revived the first time it stands up again,
/// and the content's forced take-down.
/// </summary>
public sealed class IntroSkarrowerTests : EngineTestBase
{
    /// <summary>
    /// The world has to exist before a test builds its rig, and the constructor runs ahead of each
    /// test.
    /// </summary>
    public IntroSkarrowerTests() => _ = new PlayerStomplerWorld();

    [Fact]
    public void GoingDown_CapturesIt_EndingItsPatrol_AndShowingTheShrineAndTheCapturedObjects()
    {
        var rig = new PlayerStomplerRig();
        Frame();
        Assert.False(rig.Shrine.GameObject.ActiveSelf);
        Assert.False(rig.Captive!.ActiveSelf);
        Assert.NotNull(rig.Player.GetComponent<Services.Characters.AI.CharacterAIComponent>());

        // Two dead legs are one short of a fall, so nothing may be captured yet.
        rig.KillLegs(0, 1);
        Frame();
        Assert.False(rig.Intro!.Captured);

        rig.KillLegs(2);
        Frame();

        Assert.True(rig.Intro.Captured);
        Assert.False(rig.Intro.Revived);
        Assert.True(rig.Patrol!.IsDestroyed);
        Assert.True(rig.Shrine.GameObject.ActiveSelf);
        Assert.True(rig.Captive.ActiveSelf);
    }

    [Fact]
    public void StandingUpAgain_RevivesIt_AndDestroysTheLeftovers_ButASecondFallDoesNothingMore()
    {
        var rig = new PlayerStomplerRig();
        Frame();
        rig.KillLegs(0, 1, 2);
        Frame();
        rig.ReviveAllLegs();
        Frame();

        Assert.True(rig.Intro!.Revived);
        Assert.True(rig.Leftover!.IsDestroyed);

        // Hidden by hand: a second capture would show it again.
        rig.Captive!.SetActive(false);
        // Three other legs, all alive again after the revival, so this is a real second fall.
        rig.KillLegs(3, 4, 5);
        Frame();
        Assert.True(rig.Stompler.IsDown);
        Assert.False(rig.Captive.ActiveSelf);
        Assert.True(rig.Intro.Captured);

        rig.ReviveAllLegs();
        Frame();
        Assert.True(rig.Intro.Revived);
        Assert.False(rig.Stompler.IsDown);
    }

    /// <summary>
    /// Living legs are killed from index 0 until three are dead: with 4 and 5 dead only 0 is added,
    /// and with four already dead none is. The expected lists are in ascending order because the
    /// check walks the indices upwards.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 0, 1, 2 })]
    [InlineData(new[] { 1 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 4, 5 }, new[] { 0, 4, 5 })]
    [InlineData(new[] { 1, 3, 5, 2 }, new[] { 1, 2, 3, 5 })]
    public void StructureDestroyed_KillsLivingLegsInListOrderUntilItFalls_AndRevivesTheCannons(int[] deadBefore, int[] deadAfter)
    {
        var rig = new PlayerStomplerRig();
        Frame();
        rig.KillLegs(deadBefore);
        // One cannon is dead and one merely damaged, so both reviving and healing to full are
        // covered.
        rig.Cannons[0].Die.RunLocal();
        rig.Cannons[1].CurrentHealth.SetValueLocal(30f);

        rig.Intro!.StructureDestroyed.RunLocal();
        Frame();

        Assert.Equal(deadAfter, Enumerable.Range(0, rig.Legs.Count).Where(i => rig.Legs[i].IsDead.Value));
        Assert.True(rig.Stompler.IsDown);
        Assert.True(rig.Intro.Captured);
        Assert.All(rig.Cannons, cannon => Assert.True(!cannon.IsDead.Value && cannon.IsHealthFull));
    }

    [Fact]
    public void ACaptureReadFromASave_IsAppliedAgain()
    {
        var rig = new PlayerStomplerRig();
        Frame();
        // Sets just the flag, as a load would, without harming a leg; the Stompler still stands at
        // the end, so the effects come from the flag and not from a fall.
        rig.Intro!.Captured = true;

        rig.Intro.AfterLoadedSerializedNetGameObject();
        Frame();

        Assert.True(rig.Patrol!.IsDestroyed);
        Assert.True(rig.Shrine.GameObject.ActiveSelf);
        Assert.False(rig.Stompler.IsDown);
    }
}
