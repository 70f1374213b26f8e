/*
 * Exercises the upgrade setup on a single host with no guests, using UpgradeRig for the Stompler,
 * its ten slots and named throwaway upgrades. The constructor joins the room, enters the host's
 * runtime and registers empty settings there, and the tests then add upgrades to those settings or
 * fill a set by hand. Results are read back as template names in slot order: six legs, two cannon
 * upgrades, two ball slots. Tests about random filling also compare the random generator's state,
 * which shows how many draws were taken and not just what was drawn.
 */
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A Stompler's upgrade slots on one peer: a set fills them in slot order and empties the cannons' balls, empty
/// entries empty their slots, a filled slot is replaced rather than added to, and random filling takes one draw per
/// slot in slot order.
/// </summary>
public sealed class UpgradeSetupTests : IDisposable
{
    private readonly PlayerRoom _room = new(0);
    /// <summary>
    /// Keeps the host's runtime current for the whole test, since the rig, the assets and the
    /// random generator are all reached through the current runtime.
    /// </summary>
    private readonly RuntimeScope _scope;
    /// <summary>
    /// The same instance that is registered as content, so upgrades a test adds to its lists are
    /// the ones the setup draws from.
    /// </summary>
    private readonly StomplerUpgradeSettings _settings;

    public UpgradeSetupTests()
    {
        _room.JoinAll();
        _scope = _room.Host.Runtime.Enter();
        _settings = UpgradeRig.RegisterSettings();
    }

    public void Dispose()
    {
        // Undone in reverse order: the runtime is left before the room that owns it is disposed.
        _scope.Dispose();
        _room.Dispose();
    }

    [Fact]
    public void InstantiateSet_FillsTheSixLegsThenTheTwoCannons_AndEmptiesBothBallSlots()
    {
        // The root takes id 5000, the slots 5001 to 5010 and the two balls 5011 and 5012.
        var rig = new UpgradeRig(5000);
        rig.LoadBall(rig.Setup.LeftCannonSlot!);
        rig.LoadBall(rig.Setup.RightCannonSlot!);
        StomplerUpgradeSet set = Asset.Create<StomplerUpgradeSet>("full set");
        set.LeftClawUpgrade = UpgradeRig.Upgrade("A");
        set.RightClawUpgrade = UpgradeRig.Upgrade("B");
        set.LeftMiddleLegUpgrade = UpgradeRig.Upgrade("C");
        set.RightMiddleLegUpgrade = UpgradeRig.Upgrade("D");
        set.LeftBackLegUpgrade = UpgradeRig.Upgrade("E");
        set.RightBackLegUpgrade = UpgradeRig.Upgrade("F");
        set.LeftCannonUpgrade = UpgradeRig.Upgrade("G");
        set.RightCannonUpgrade = UpgradeRig.Upgrade("H");
        var changes = new List<string>();
        foreach (LoadableObjectSlotComponent slot in rig.AllSlots)
        {
            // The content is read at the moment of the change, so the list records both the order
            // of the changes and what each slot held then. A slot changed twice would add an extra
            // entry and fail the comparison.
            slot.GetHeldHoldableObjectVariable().Event_OnValueChanged.AddTarget(() =>
                changes.Add(slot.GameObject.Name + "=" + UpgradeRig.Content(slot)));
        }

        rig.Setup.UpgradeSet = set;
        rig.Setup.ApplyUpgradeSet();

        Assert.Equal(
            [
                "LeftClawSlot=A", "RightClawSlot=B", "LeftMiddleLegSlot=C", "RightMiddleLegSlot=D", "LeftBackLegSlot=E",
                "RightBackLegSlot=F", "LeftCannonUpgradeSlot=G", "RightCannonUpgradeSlot=H", "LeftCannonSlot=-", "RightCannonSlot=-",
            ],
            changes);
        Assert.Equal(["A", "B", "C", "D", "E", "F", "G", "H", "-", "-"], rig.Contents());
    }

    [Fact]
    public void ASetWithOnlyTheLeftClaw_LeavesEveryOtherUpgradeSlotEmpty_EvenOnesThatHeldSomething()
    {
        var rig = new UpgradeRig(5100);
        // With a single entry in each list, any draw gives "old leg" or "old cannon", so all eight
        // upgrade slots are known to be filled before the set is applied.
        _settings.StomplerLegUpgrades.Add(UpgradeRig.Upgrade("old leg"));
        _settings.StomplerCannonUpgrades.Add(UpgradeRig.Upgrade("old cannon"));
        rig.Setup.Randomize();
        Assert.All(rig.Contents().Take(8), c => Assert.StartsWith("old", c, StringComparison.Ordinal));
        StomplerUpgradeSet set = Asset.Create<StomplerUpgradeSet>("claw only");
        set.LeftClawUpgrade = UpgradeRig.Upgrade("claw");

        rig.Setup.InstantiateSet(set);

        Assert.Equal(["claw", "-", "-", "-", "-", "-", "-", "-", "-", "-"], rig.Contents());
        // A cleared variable alone would not show that the old copy left the hierarchy, so the
        // children are counted too. The first slot is skipped because it holds the claw.
        Assert.All(rig.AllSlots.Skip(1), slot => Assert.Equal(0, slot.Transform.ChildCount));
    }

    [Fact]
    public void WithNoLegUpgradesListed_RandomizeLegArmor_LeavesTheLegSlotsAsTheyWere()
    {
        var rig = new UpgradeRig(5200);
        StomplerUpgradeSet set = Asset.Create<StomplerUpgradeSet>("two legs");
        set.LeftClawUpgrade = UpgradeRig.Upgrade("kept claw");
        set.RightBackLegUpgrade = UpgradeRig.Upgrade("kept back");
        rig.Setup.InstantiateSet(set);
        NetGameObjectSaved claw = rig.Setup.LeftClawSlot!.GetHeldHoldableObjectVariable().Value!;
        // Compared again at the end: an empty list must not use up a draw, or later random results
        // would shift.
        var before = Runtime.Current.Random.State;

        rig.Setup.RandomizeLegArmor();

        // Checks for the same object, since a fresh copy of the same upgrade would have the same
        // name and pass the comparison of contents.
        Assert.Same(claw, rig.Setup.LeftClawSlot!.GetHeldHoldableObjectVariable().Value);
        Assert.False(claw.IsDestroyed);
        Assert.Equal(["kept claw", "-", "-", "-", "-", "kept back"], rig.Contents().Take(6));
        Assert.Equal(before, Runtime.Current.Random.State);
    }

    [Fact]
    public void WithNoCannonUpgradesListed_RandomizeCannonUpgrades_LeavesTheCannonSlotsAsTheyWere()
    {
        var rig = new UpgradeRig(5240);
        // Legs are listed and cannons are not, so the cannon method has to go by its own list to
        // leave its slots alone.
        _settings.StomplerLegUpgrades.Add(UpgradeRig.Upgrade("random leg"));
        StomplerUpgradeSet set = Asset.Create<StomplerUpgradeSet>("one cannon");
        set.LeftCannonUpgrade = UpgradeRig.Upgrade("kept barrel");
        rig.Setup.InstantiateSet(set);
        NetGameObjectSaved barrel = rig.Setup.LeftCannonUpgradeSlot!.GetHeldHoldableObjectVariable().Value!;
        var before = Runtime.Current.Random.State;

        rig.Setup.RandomizeCannonUpgrades();

        Assert.Same(barrel, rig.Setup.LeftCannonUpgradeSlot!.GetHeldHoldableObjectVariable().Value);
        // Positions 6 and 7 in slot order are the left and right cannon upgrade slots.
        Assert.Equal(["kept barrel", "-"], rig.Contents().Skip(6).Take(2));
        Assert.Equal(before, Runtime.Current.Random.State);
    }

    [Fact]
    public void AnUpgradeForAFilledSlot_ReplacesWhatItHeld_WithNoSecondObjectLeft()
    {
        var rig = new UpgradeRig(5300);
        LoadableObjectSlotComponent slot = rig.Setup.LeftCannonUpgradeSlot!;
        rig.Setup.InstantiateUpgrade(slot, UpgradeRig.Upgrade("first"));
        NetGameObjectSaved first = slot.GetHeldHoldableObjectVariable().Value!;

        rig.Setup.InstantiateUpgrade(slot, UpgradeRig.Upgrade("second"));

        Assert.True(first.IsDestroyed);
        Assert.Equal("second", UpgradeRig.Content(slot));
        // Counts holdables in the slot's subtree and then its direct children, so a leftover of
        // the first upgrade shows up even though the slot's variable already names the second.
        var holdables = new List<HoldableObjectComponent>();
        slot.GetComponentsInChildren(holdables, true);
        Assert.Single(holdables);
        Assert.Equal(1, slot.Transform.ChildCount);
    }

    [Fact]
    public void UpgradeCopies_StayOutOfTheGameState_ThatSavesAndJoiningPlayersGet()
    {
        // Gives the active scene a saved state object, so the scene gets a section in the saved
        // game. It stays inactive until its id and components are in place, and 5590 lies clear of
        // the rig's 5500 to 5510.
        var sceneState = new GameObject("scene state");
        sceneState.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(5590);
        sceneState.AddComponent<NetGameObjectSaved>();
        sceneState.AddComponent<NetSavedScene>();
        sceneState.SetActive(true);
        var rig = new UpgradeRig(5500);
        StomplerUpgradeSet set = Asset.Create<StomplerUpgradeSet>("saved set");
        set.LeftClawUpgrade = UpgradeRig.Upgrade("UnsavedClawArmour");
        rig.Setup.InstantiateSet(set);
        // The copy's id is noted so that the saved text can be searched for it.
        int copy = rig.Setup.LeftClawSlot!.GetHeldHoldableObjectVariable().Value!.ObjInstanceID;
        SavedGameStateSystem saved = SavedGameStateSystem.Instance!;

        Assert.True(saved.TryBeginSavingGameState(false, false, null));
        string state = saved.FinishSavingGameState().ToString(Newtonsoft.Json.Formatting.None);

        // Left in, the copy would be saved with the scene as a spawned object of its asset.
        Assert.Contains("\"SceneName\":\"" + sceneState.Scene!.Name + "\",\"SavedNetObjects\"", state, StringComparison.Ordinal);
        // The section for the scene was found just above, so the absence of the id and of the
        // asset name is not merely due to an empty save.
        Assert.DoesNotContain("\"NetObjID\":" + copy, state, StringComparison.Ordinal);
        Assert.DoesNotContain("UnsavedClawArmour", state, StringComparison.Ordinal);
    }

    [Fact]
    public void Randomize_DrawsOncePerSetSlot_InSlotOrder_LegsThenCannons()
    {
        var rig = new UpgradeRig(5400);
        rig.Setup.RightMiddleLegSlot = null; // a missing slot takes no draw
        for (int i = 0; i < 7; i++)
        {
            _settings.StomplerLegUpgrades.Add(UpgradeRig.Upgrade("leg" + i));
        }

        for (int i = 0; i < 5; i++)
        {
            _settings.StomplerCannonUpgrades.Add(UpgradeRig.Upgrade("cannon" + i));
        }

        var random = Runtime.Current.Random;
        // The seed is set twice: once to work out the expected names with the same calls, and
        // again so that Randomize starts from the same state.
        random.InitState(77);
        var expected = new List<string>();
        // Five leg draws, not six, because the right middle slot was set to null.
        for (int i = 0; i < 5; i++)
        {
            expected.Add("leg" + random.Range(0, 7));
        }

        expected.Add("cannon" + random.Range(0, 5));
        expected.Add("cannon" + random.Range(0, 5));
        // The state after seven draws, five legs and two cannons; an extra or missing draw in
        // Randomize would leave a different one.
        var after = random.State;
        random.InitState(77);

        rig.Setup.Randomize();

        // Slot order: left claw, right claw, left middle, (right middle missing), left back, right back.
        string[] contents = rig.Contents();
        // Index 3 is left out because the rig still lists that slot although the setup no longer
        // refers to it; it is checked separately to be empty.
        Assert.Equal(expected, [contents[0], contents[1], contents[2], contents[4], contents[5], contents[6], contents[7]]);
        Assert.Equal("-", contents[3]);
        Assert.Equal(after, random.State);
    }
}
