/*
 * Covers the players' Stompler on a single peer, which is also the master client. Each test calls
 * Start to build the world, then makes a rig and runs a frame so that its components settle. It
 * next changes legs, objectives or held objects, and reads the outcome from the rig, the world's
 * settings or the log. Errors that a test provokes are announced with ExpectError before the step
 * that logs them.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Console;
using Gameplay.Vehicle;
using NetVariables;
using Services.Narrative.SceneReset;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The players' Stompler on one peer: only one may exist, its map label, its healing and move flag at a world reset,
/// the keeper's local side, the console's leg kill and the mending of old saves that put the hat in the steed holder.
/// </summary>
public sealed class PlayerStomplerTests : EngineTestBase
{
    /// <summary>
    /// Filled by Start in each test rather than in a constructor, because the label test chooses
    /// whether user-made text is disabled.
    /// </summary>
    private PlayerStomplerWorld _world = null!;

    [Fact]
    public void ASecondEnabledPlayersStompler_DestroysItself_AndTheFirstStaysTheOnlyOne()
    {
        Start();
        var first = new PlayerStomplerRig(intro: false);
        Frame();
        ExpectError("More than 1 instance of PlayerStompler: ");
        // The second rig needs its own id range: 13370 lies beyond the ids that the first rig
        // takes from 13350.
        var second = new PlayerStomplerRig(intro: false, firstId: 13370);
        Frame();

        Assert.True(second.Player.GameObject.IsDestroyed);
        Assert.Contains(LogSink.Snapshot(), e => e.Message == "More than 1 instance of PlayerStompler: " + second.Player.GameObject + ". Destroying new one");
        Assert.Same(first.Player, Assert.Single(PlayerStomplerComponent.AllActiveInstances));
        Assert.False(first.Player.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false, "Old Boots")]
    [InlineData(true, "Skarrower")]
    public void TheMapLabel_FollowsTheStomplerName_UnlessUserMadeTextIsDisabled(bool disableUgc, string shown)
    {
        Start(disableUgc);
        var rig = new PlayerStomplerRig(intro: false);
        Frame();
        Assert.Equal("Skarrower", rig.Icon.Name);

        rig.Player.SetStomplerName("Old Boots");
        Frame();

        // The chosen name is stored in both cases; disabling user-made text changes only what the
        // map icon shows.
        Assert.Equal("Old Boots", _world.GameSettings.StomplerName.Value);
        Assert.Equal(shown, rig.Icon.Name);
    }

    /// <summary>
    /// An intro Stompler that has not been revived is the one case left alone: its legs stay dead
    /// and no move is flagged.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void ASceneReset_HealsAndFlagsTheStompler_UnlessItIsAnIntroOneNotYetRevived(bool intro, bool revived, bool healed)
    {
        Start();
        var rig = new PlayerStomplerRig(intro);
        Frame();
        if (revived)
        {
            // Going down with three dead legs captures the Stompler, and reviving them completes
            // the intro, all without running a frame in between.
            rig.KillLegs(0, 1, 2);
            rig.ReviveAllLegs();
            Assert.True(rig.Intro!.Revived);
        }

        // Two dead legs are one short of bringing it down, so this is plain damage for the reset
        // to heal.
        rig.KillLegs(3, 4);
        Vector3 at = rig.Player.Transform.Position;

        // Raises the event directly, so only what its listeners do is tested and no scene is
        // really reset.
        SceneResetSystem.Event_BeforeSceneReset.Invoke();

        Assert.Equal(healed, rig.Player.MoveStomplerNeeded);
        Assert.Equal(healed, !rig.Legs[3].IsDead.Value && !rig.Legs[4].IsDead.Value);
        // The reset only asks for a move by setting the flag; the Stompler itself must not have
        // moved yet.
        Assert.Equal(at, rig.Player.Transform.Position);
    }

    [Fact]
    public void ATeleportOfTheStompler_ClearsItsMoveFlag()
    {
        Start();
        var rig = new PlayerStomplerRig(intro: false);
        Frame();
        // Set by hand, so that the teleport is the only thing that can clear it.
        rig.Player.MoveStomplerNeeded = true;

        rig.Player.Character.TeleportAndRotate.RunLocal(new Vector3(30f, 2f, 0f), Quaternion.Identity);

        Assert.False(rig.Player.MoveStomplerNeeded);
    }

    [Fact]
    public void AMissingKeeper_IsReportedOnce_AndNothingElseHappens()
    {
        Start();
        ExpectError("Keeper is null on PlayerStompler");
        // The helper is removed in the rig's last set-up step, so the Stompler has no keeper when
        // its frames run.
        var rig = new PlayerStomplerRig(intro: false, before: r => r.Player.OldKeeperHelper = null);
        _world.Complete(_world.Settings.TakeDownStomplerObjective);
        // Several frames pass so that an error repeated every frame would push the count above
        // one.
        Frames(5);

        Assert.Equal(1, LogSink.Snapshot().Count(e => e.Message.Contains("Keeper is null on PlayerStompler", StringComparison.Ordinal)));
        Assert.False(rig.Player.KeeperActive.Value);
    }

    [Fact]
    public void TheKeeperShown_ResetsItsOrder_AndHidden_DropsWhatItHoldsAndHides()
    {
        Start();
        var rig = new PlayerStomplerRig(intro: false);
        Frame();
        // The keeper stays hidden until the take-down objective is completed.
        Assert.False(rig.KeeperHolder.ActiveSelf);

        _world.Complete(_world.Settings.TakeDownStomplerObjective);
        Frame();
        // Both are preconditions: the keeper appears only after this objective, and only the
        // master client decides it. Their messages tell a failed set-up from a failed keeper.
        Assert.True(_world.Settings.TakeDownStomplerObjective!.IsCompleted, "not completed");
        Assert.True(ServerSystem.IsMasterClient, "not master");
        Assert.True(rig.Player.KeeperActive.Value);
        Assert.True(rig.KeeperHolder.ActiveSelf);
        Assert.Equal(1, rig.Keeper.Resets);

        GameObject held = PlayerStomplerRig.HeldThing(13368);
        rig.KeeperHands.HeldHoldableObject.SetValueLocal(held.GetComponent<NetGameObjectSaved>());
        _world.Complete(_world.Settings.FinishedIntroObjective);
        // The party limit counts only once the intro is finished. No party can be as small as -1,
        // so the limit is exceeded even by a lone player and the keeper must hide.
        _world.Players.MaxPlayersForKeeper.SetValueLocal(-1);
        Frame();

        Assert.False(rig.Player.KeeperActive.Value);
        Assert.False(rig.KeeperHolder.ActiveSelf);
        // Hiding the keeper must also empty its hands, or the held object would stay bound to a
        // hidden character.
        Assert.Null(rig.KeeperHands.HeldHoldableObject.Value);

        // Speech outranks the party limit, which is still exceeded here.
        rig.Keeper.Speaking = true;
        Frame();
        Assert.True(rig.KeeperHolder.ActiveSelf);
    }

    [Fact]
    public void TheConsolesLegKill_KillsTheFirstLivingLegInListOrder()
    {
        Start();
        var rig = new PlayerStomplerRig(intro: false);
        Frame();
        // With leg 0 already dead, the two commands below must pass over it and kill legs 1 and 2,
        // making the three that bring the Stompler down.
        rig.KillLegs(0);

        Assert.True(ConsoleCommands.Of(Runtime).Invoke("TestKillPlayerStomplerLeg"));
        Assert.True(ConsoleCommands.Of(Runtime).Invoke("TestKillPlayerStomplerLeg"));

        Assert.Equal([true, true, true, false, false, false], rig.Legs.Select(leg => leg.IsDead.Value));
        Assert.True(rig.Stompler.IsDown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOldSaveWithTheHatInTheSteedHolder_PutsItInTheHatHolder_WithItsLog(bool tagged)
    {
        Start();
        // Only the hat's tag triggers the repair; the object tagged as a saddle must stay where it
        // is, with no log.
        GameObject hat = PlayerStomplerRig.HeldThing(13369, tagged ? StomplerHatHackComponent.HatTag : "Saddle");
        GameObject hatHolder = PlayerStomplerRig.HeldThing(13371);
        HoldHoldableObjectComponent hatHands = hatHolder.AddComponent<HoldHoldableObjectComponent>();
        GameObject steed = StomplerRig.Saved("Steed Holder", 13372, Vector3.Zero);
        HoldHoldableObjectComponent steedHands = steed.AddComponent<HoldHoldableObjectComponent>();
        steed.AddComponent<StomplerHatHackComponent>().HatHolder = hatHands;
        // The old save's state is made before the steed holder is activated, because the repair
        // looks at what the holder carries once it starts.
        steedHands.HeldHoldableObject.SetValueLocal(hat.GetComponent<NetGameObjectSaved>());

        steed.SetActive(true);
        Frame();

        Assert.Equal(tagged, ReferenceEquals(hatHands.HeldHoldableObject.Value, hat.GetComponent<NetGameObjectSaved>()));
        Assert.Equal(tagged, LogSink.Snapshot().Any(e => e.Message.Contains(
            "Fixing Skarrow save issue where a old saved game was loaded, and Hat was placed in Steed holder", StringComparison.Ordinal)));
    }

    private void Start(bool disableUgc = false) => _world = new PlayerStomplerWorld(disableUgc);
}
