/*
 * Drives the first mate's order wheel and touch buttons in a small simulated world and checks
 * which state each mate ends up in. The constructor loads the order assets before a test builds a
 * window or touch row, because the slots show those assets, and it leaves the keeper active. Tests
 * then move the player object, or create mates with Mate and an interface with Wheel or Touch,
 * choose by index and usually run a frame before reading the mates. Those indexes count through
 * Orders, so its sequence matters to the results.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Gameplay.Vehicle;
using NetVariables;
using Services.Inventory.Ui.Slots;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// When a player may give the first mate orders (near the players' Stompler, its keeper active, no blocking objective
/// open), and what the order wheel and the touch buttons do with a choice.
/// </summary>
public sealed class FirstMateWheelTests : EngineTestBase
{
    /// <summary>
    /// The position here is the slot and button index used in the tests: 1 is TakeHelm, 2 is
    /// LoadCannons, 3 is HealLegs. Reordering the array means changing those bare numbers too.
    /// </summary>
    private static readonly FirstMateState[] Orders =
        [FirstMateState.PatrolDeck, FirstMateState.TakeHelm, FirstMateState.LoadCannons, FirstMateState.HealLegs];

    private readonly PlayerStomplerWorld _world;
    private readonly PlayerStomplerRig _rig;
    private readonly FirstMateWheelComponent _wheel;
    /// <summary>
    /// Mate takes this id and then adds 5, so two mates in one test get 13430 and 13435 and never
    /// share an id.
    /// </summary>
    private int _nextMateId = 13430;

    public FirstMateWheelTests()
    {
        _world = new PlayerStomplerWorld();
        CrewRig.World();
        foreach (FirstMateState order in Orders)
        {
            // One asset per order, loaded in array order; the wheel test expects its slots in this
            // same sequence.
            var asset = Asset.Create<MateStateAsset>(order.ToString());
            asset.State = order;
            _world.Assets.RuntimeAssets!.LoadAsset(asset);
        }

        _rig = new PlayerStomplerRig(intro: false);
        Frame();
        // Set after the first frame so that the tests start with orders allowed by the keeper; the
        // distance test overrides it per row.
        _rig.Player.KeeperActive.SetValueLocal(true);
        var player = new GameObject("Player");
        _wheel = player.AddComponent<FirstMateWheelComponent>();
        Frame();
    }

    /// <summary>
    /// The limit includes 12 itself: 12 passes and 13 fails. The rows with heights of 30 and -8
    /// show that height is ignored, and the last row fails at distance 0 because the keeper is
    /// inactive.
    /// </summary>
    [Theory]
    [InlineData(11f, 30f, true, true)]
    [InlineData(0f, -8f, true, true)]
    [InlineData(12f, 0f, true, true)]
    [InlineData(13f, 0f, true, false)]
    [InlineData(0f, 0f, false, false)]
    public void OrdersMayBeGiven_WithinTwelveMetresMeasuredFlat_WhileTheKeeperIsActive(float across, float up, bool keeper, bool expected)
    {
        _rig.Player.KeeperActive.SetValueLocal(keeper);
        // The factors 0.6 and 0.8 form a unit direction, so the flat distance equals the first
        // argument: 12 gives (7.2, 9.6), whose length is 12. With the height of 30 counted, the
        // first row would be about 32 metres away and fail.
        _wheel.Transform.Position = _rig.Player.Transform.Position + new Vector3(across * 0.6f, up, across * 0.8f);

        Assert.Equal(expected, _wheel.CanOpenFirstMateWheel());
    }

    /// <summary>
    /// Orders are refused in one row, where the quest is active and the objective still open.
    /// Completing the objective, or never starting the quest, lifts the block.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void TheBlockingObjective_StopsOrders_OnlyWhileItsQuestIsActiveAndItIsOpen(bool questActive, bool completed, bool expected)
    {
        Objective talk = Asset.Create<Objective>("Talk to the keeper");
        Quest quest = Asset.Create<Quest>("Meet the keeper");
        // The second objective keeps the quest active after the first is completed, so the
        // completed row tests the objective's own state rather than a finished quest.
        quest.ObjectiveSequence.AddRange([talk, Asset.Create<Objective>("Take the helm")]);
        quest.SetupObjectives();
        _wheel.DisabledUntilObjective = talk;
        _wheel.Transform.Position = _rig.Player.Transform.Position;
        if (questActive)
        {
            _world.Quests.AddQuest.RunLocal(quest);
        }

        if (completed)
        {
            _world.Quests.CompleteObjective.RunLocal(talk);
        }

        Frame();

        // The master client shows or hides the keeper every frame by its own rule.
        _rig.Player.KeeperActive.SetValueLocal(true);
        // Confirms the precondition first: if the quest had ended with its first objective, the
        // result below would hold for the wrong reason.
        Assert.Equal(questActive, quest.IsActive);
        Assert.Equal(expected, _wheel.CanOpenFirstMateWheel());
    }

    [Fact]
    public void TheWheel_GivesThePointedOrderToEveryMate_AndClosing_WithNoSelectionGivesNone()
    {
        FirstMateComponent[] mates = [Mate(), Mate()];
        RadialFirstMateWindow window = Wheel();
        // Fixes the slot sequence, which is what makes index 2 below mean LoadCannons.
        Assert.Equal(Orders, window.Slots.Select(s => ((MateStateAsset)((AssetIconSlot)s).Asset!).State));

        // Submitted with no slot selected: the window has to close, yet no mate may receive an
        // order.
        window.SubmitSlot();
        Frame();
        Assert.All(mates, m => Assert.NotEqual(FirstMateState.LoadCannons, m.MateState.Value));
        // Closing may show as a running close, a destroyed object or an inactive one; each counts
        // as closed.
        Assert.True(window.IsClosing || window.GameObject.IsDestroyed || !window.GameObject.ActiveSelf);

        // The first window has been closed by its submit, so the second choice needs a new one.
        window = Wheel();
        window.SetSelectedSlot(2);
        window.SubmitSlot();
        Frame();

        Assert.All(mates, m => Assert.Equal(FirstMateState.LoadCannons, m.MateState.Value));
    }

    [Fact]
    public void WithNoFirstMate_TheWheelAndTheTouchButtons_LogTheErrorAndChangeNothing()
    {
        // Announced before the first call that logs it, as the error is the wanted outcome here.
        ExpectError(FirstMateOrders.NoMatesError);
        RadialFirstMateWindow window = Wheel();
        window.SetSelectedSlot(1);
        window.SetSelectedMateState();
        Touch().SetSelectedMateState(1);

        // One error from the wheel and one from the touch row make two; a route that failed
        // silently would leave the count at one.
        Assert.Equal(2, LogSink.Snapshot().Count(e => e.Message == FirstMateOrders.NoMatesError));
    }

    [Fact]
    public void TheTouchButtonOfTheCurrentOrder_DoesNothing_AndAnotherOrdersEveryMate_AndTakesTheHighlight()
    {
        FirstMateComponent[] mates = [Mate(), Mate()];
        foreach (FirstMateComponent mate in mates)
        {
            // TakeHelm is index 1, so button 1 must start highlighted and pressing it repeats the
            // current order.
            mate.MateState.SetValueLocal(FirstMateState.TakeHelm);
        }

        FirstMateTouchHUD touch = Touch();
        touch.UpdatePrompt(true);
        Assert.Same(touch.buttons[1], touch.highlightedButton);
        int changes = 0;
        // Subscribed after the starting state was set, so that change is not counted and any count
        // above zero comes from a button.
        mates[0].MateState.Event_OnValueChanged.AddTarget(() => changes++);

        touch.SetSelectedMateState(1);
        Assert.Equal(0, changes);

        touch.SetSelectedMateState(3);
        Frame();

        Assert.All(mates, m => Assert.Equal(FirstMateState.HealLegs, m.MateState.Value));
        Assert.Same(touch.buttons[3], touch.highlightedButton);
        Assert.True(touch.buttons[3]!.Selected);
        Assert.False(touch.buttons[1]!.Selected);
    }

    [Fact]
    public void AnOrderFromTheTouchRow_HasEveryMateBarkAboutIt_WithoutCuttingARunningBark()
    {
        Services.NarrativeUi.Barks.BarksUI ui = CoreGame.Tests.Support.BarkStage.Build();
        FirstMateComponent[] mates = [Mate(), Mate()];
        foreach (FirstMateComponent mate in mates)
        {
            mate.StateChangeBark = CoreGame.Tests.Support.BarkStage.Entry("Aye, " + mate.GameObject.Name);
        }

        // Gives the second mate a running bark before the order, while the first stays silent. The
        // order must therefore start a bark on one mate and leave the other's in place.
        Services.NarrativeUi.Barks.CharacterBarksSystem.Instance!.Bark(CoreGame.Tests.Support.BarkStage.Entry("Still talking"), mates[1].NetGameObject, false, false);
        FirstMateTouchHUD touch = Touch();

        touch.SetSelectedMateState(2);
        Frame();

        Assert.True(ui.TryGetActiveBark(mates[0].NetGameObject, out Services.NarrativeUi.Barks.Bark? first));
        Assert.Same(mates[0].StateChangeBark, first!.BarkEntry);
        Assert.True(ui.TryGetActiveBark(mates[1].NetGameObject, out Services.NarrativeUi.Barks.Bark? second));
        Assert.Equal("Still talking", second!.BarkEntry!.Name);
    }

    [Fact]
    public void TheTouchRow_ShowsOnlyWhileOrdersMayBeGiven_AndHideWhenOpenTheOtherWayRound()
    {
        FirstMateTouchHUD touch = Touch();
        var hidden = new GameObject("Orders unavailable");
        touch.HideWhenOpen = hidden;

        // Both directions are checked because the two objects must swap: whenever the row is shown
        // the other is hidden, and the reverse.
        touch.UpdatePrompt(false);
        Assert.False(touch.GameObject.ActiveSelf);
        Assert.True(hidden.ActiveSelf);

        touch.UpdatePrompt(true);
        Assert.True(touch.GameObject.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    /// <summary>
    /// Creates a first mate 8 metres above the rig's player, parented to the Stompler. The
    /// component and its Stompler reference are set in the callback that CrewRig receives, so the
    /// rig sets the mate up as part of its own construction.
    /// </summary>
    private FirstMateComponent Mate()
    {
        int id = _nextMateId;
        _nextMateId += 5;
        CrewRig rig = new(id, _rig.Player.Transform.Position + new Vector3(0f, 8f, 0f), root =>
        {
            root.Transform.SetParent(_rig.Stompler.Transform, true);
            root.AddComponent<FirstMateComponent>().Stompler = _rig.Stompler;
        }, name: "First mate " + id);
        return rig.Get<FirstMateComponent>();
    }

    /// <summary>
    /// Builds the window on an inactive object so that the prefab and the transition setting are in
    /// place before it is activated. SetupSlots comes last, as it needs the prefab to create the
    /// slots.
    /// </summary>
    private static RadialFirstMateWindow Wheel()
    {
        var go = new GameObject("Order wheel");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        RadialFirstMateWindow window = go.AddComponent<RadialFirstMateWindow>();
        window.DoScaleTransition = false;
        window.FirstMateButtonPrefab = Template<AssetIconSlot>("Order slot");
        go.SetActive(true);
        window.SetupSlots();
        return window;
    }

    /// <summary>
    /// Follows the same pattern as Wheel: the button prefab is assigned while the object is
    /// inactive, then the object is activated.
    /// </summary>
    private static FirstMateTouchHUD Touch()
    {
        var go = new GameObject("Touch orders");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        FirstMateTouchHUD touch = go.AddComponent<FirstMateTouchHUD>();
        touch.FirstMateButtonPrefab = Template<AssetSlotButton>("Order button");
        go.SetActive(true);
        return touch;
    }

    private static T Template<T>(string name) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        return go.AddComponent<T>();
    }
}
