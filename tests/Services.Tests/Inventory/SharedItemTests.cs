/*
 * Covers items that are held as totals instead of in slots: shared ones kept by SharedItemSystem
 * and user ones kept by a UserItemsComponent, along with their notices, event and condition
 * classes and on-screen counters. The constructor creates the shared system first, because items
 * and counters find it without being given a reference. Totals are mostly changed with RunLocal,
 * so no peers are involved. The counter tests advance time by hand in frames of 0.02 seconds.
 */
using Engine;
using Engine.Feedbacks;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

public sealed class SharedItemTests : InventoryTestBase
{
    private readonly SharedItemSystem _shared;
    private readonly SharedItem _gold;

    public SharedItemTests()
    {
        _shared = new GameObject("shared items").AddComponent<SharedItemSystem>();
        _gold = InventoryWorld.Asset<SharedItem>("gold");
    }

    /// <summary>
    /// Removing 6 from 5 ends like removing 5: the entry goes and no negative total remains. With
    /// no entry left, even a request for 0 is answered with false.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void RemovingAtLeastTheTotal_DropsTheEntry(int removed)
    {
        _shared.AddItem.RunLocal(new ItemAmount(_gold, 5));

        _shared.RemoveItem.RunLocal(new ItemAmount(_gold, removed));

        Assert.Equal(0, _shared.ItemAmounts.Count);
        Assert.False(_shared.HasItemCount(_gold, 0));
    }

    /// <summary>
    /// The removal that allows negatives creates an entry of -3 and reports the positive amount 3.
    /// The plain removal of absent sparks raises no event, so the list holds a single 3.
    /// </summary>
    [Fact]
    public void RemoveItemAllowNegative_OfAnAbsentItem_AppendsANegativeEntry()
    {
        var removed = new List<int>();
        SharedItemSystem.Event_ItemRemoved.AddTarget(a => removed.Add(a.Amount));

        _shared.RemoveItemAllowNegative.RunLocal(new ItemAmount(_gold, 3));
        _shared.RemoveItem.RunLocal(new ItemAmount(InventoryWorld.Asset<SharedItem>("sparks"), 3));

        Assert.Equal(-3, _shared.GetItemCount(_gold));
        Assert.Equal([3], removed);
    }

    [Fact]
    public void TheSharedTotal_SaturatesInsteadOfWrapping()
    {
        // One change carries at most the per-change limit, so the near-full total is one a save gave.
        _shared.ItemAmounts.AddElementLocal(new ItemAmount(_gold, int.MaxValue - 1));

        // The exact sum is int.MaxValue + 9, which would wrap to a negative int if it were added
        // unchecked.
        _shared.AddItem.RunLocal(new ItemAmount(_gold, 10));

        Assert.Equal(int.MaxValue, _shared.GetItemCount(_gold));
    }

    /// <summary>
    /// The shared check needs an entry to exist, while the user check compares against a total of 0
    /// for an absent item, so asking for 0 succeeds and asking for 1 fails.
    /// </summary>
    [Fact]
    public void HasItemCount_OfAnAbsentItem_IsFalseForShared_AndTrueForAZeroUserAmount()
    {
        UserItemsComponent user = InventoryPeople.User(820).GetComponent<UserItemsComponent>()!;
        UserItem token = InventoryWorld.Asset<UserItem>("token");

        Assert.False(_shared.HasItemCount(_gold, 0));
        Assert.True(user.HasItemCount(token, 0));
        Assert.False(user.HasItemCount(token, 1));
    }

    /// <summary>
    /// Both items reach their totals, but the sparks hide their notice, so only the 12 gold is
    /// recorded. Gold ends at 12 - 2 = 10, and the bag stays empty because shared items take up no
    /// slots.
    /// </summary>
    [Fact]
    public void APickupIntoAnInventory_AddsToTheTotal_AndSendsThePickupNotice_UnlessHidden()
    {
        MainInventoryComponent main = InventoryPeople.Player(830, null);
        Notices notices = Record(main);
        SharedItem sparks = InventoryWorld.Asset<SharedItem>("sparks", s => s.HideItemNotification = true);

        _gold.PickupItemAmount(main, 12, false);
        sparks.PickupItemAmount(main, 3, false);
        _gold.RemoveItemAmount(main, 2, false, false);

        Assert.Equal([12], notices.PickedUp);
        Assert.Equal([2], notices.Removed);
        Assert.Equal(1, notices.Collected);
        Assert.Equal(10, _gold.GetItemCount(null));
        Assert.True(main.IsEmpty());
    }

    /// <summary>
    /// The total goes 4, 3, 2. The two removals differ only in their last flag, and just one of
    /// them gives a notice. The second player has another user, whose total stays 0.
    /// </summary>
    [Fact]
    public void AUserItem_ChangesOnlyThatUsersTotals_AndRemovalNoticesOnlyWhenAsked()
    {
        UserItem token = InventoryWorld.Asset<UserItem>("token");
        MainInventoryComponent mine = InventoryPeople.Player(840, InventoryPeople.User(841));
        MainInventoryComponent theirs = InventoryPeople.Player(842, InventoryPeople.User(843));
        Notices notices = Record(mine);

        token.PickupItemAmount(mine, 4, false);
        token.RemoveItemAmount(mine, 1, false, false);
        token.RemoveItemAmount(mine, 1, false, true);

        Assert.Equal(2, token.GetItemCount(mine));
        Assert.Equal(0, token.GetItemCount(theirs));
        Assert.Equal([1], notices.Removed);
        Assert.True(token.CanPickupItem(theirs, 3, out int addable));
        Assert.Equal(3, addable);
    }

    /// <summary>
    /// A player made with a null user has nowhere to keep user totals. The pickup is logged as an
    /// error and dropped, and the count reads 0 instead of throwing.
    /// </summary>
    [Fact]
    public void AUserItem_WithoutUserTotals_IsAnError_AndChangesNothing()
    {
        ExpectError("Could not find UserItemsComponent for user item token.");
        UserItem token = InventoryWorld.Asset<UserItem>("token");
        MainInventoryComponent loner = InventoryPeople.Player(850, null);

        Assert.False(token.CanPickupItem(loner, 3, out _));
        token.PickupItemAmount(loner, 3, false);

        Assert.Equal(0, token.GetItemCount(loner));
    }

    /// <summary>
    /// The amount is an inclusive threshold: the condition is false at 0 and true at exactly 5.
    /// </summary>
    [Fact]
    public void EventAddSharedItem_AndConditionHasSharedItemAmount()
    {
        var condition = new ConditionHasSharedItemAmount { Item = _gold, Amount = 5 };
        Assert.False(condition.IsTrue());

        new EventAddSharedItem { Item = _gold, Amount = 5, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();

        Assert.True(condition.IsTrue());
    }

    [Fact]
    public void TheCounter_StepsBy5Every0Point1s_AfterShowFinishes_ThenHides2sAfterTheLastStep()
    {
        SharedItemCounterUI counter = Counter(out FeedbackPlayer show, out FeedbackPlayer hide);
        var shownAt = new List<(int Value, double Time)>();
        // The event fires before shownValue is updated, so each record holds the value from before
        // the step together with the step's time.
        counter.Event_OnVisibleValueChange.AddTarget(_ => shownAt.Add((counter.shownValue, Runtime.Time.Time)));
        bool hidden = false;
        double hiddenAt = 0;
        hide.Played += () => (hidden, hiddenAt) = (true, Runtime.Time.Time);

        _shared.AddItem.RunLocal(new ItemAmount(_gold, 23));
        // At most 300 frames, or 6 seconds, pass. Stopping as soon as the hide feedback plays
        // keeps a missing hide from looping forever.
        for (int i = 0; i < 300 && !hidden; i++)
        {
            Frame(0.02);
        }

        List<int> values = new();
        // Shifts the records by one to get the value after each step: 0, 5, 10, 15, 20 becomes 5,
        // 10, 15, 20 and then the counter's final 23. The last step is 3 because only that much is
        // left.
        for (int i = 0; i < shownAt.Count; i++)
        {
            values.Add(i + 1 < shownAt.Count ? shownAt[i + 1].Value : counter.shownValue);
        }

        Assert.Equal([5, 10, 15, 20, 23], values);
        // A step can only happen on a frame, so the 0.1 second interval may run over by about one
        // frame of 0.02. The hide delay below has the same slack.
        Assert.All(shownAt.Zip(shownAt.Skip(1)), pair => Assert.InRange(pair.Second.Time - pair.First.Time, 0.1, 0.13));
        Assert.True(hidden);
        Assert.InRange(hiddenAt - shownAt[^1].Time, 2.0, 2.03);
        Assert.False(counter.showing);
        Assert.Equal("23", counter.CounterText!.Text);
    }

    /// <summary>
    /// A fifth of a gap of 3 is 0.6, less than one whole item, so the counter has to move by at
    /// least 1 or it would never arrive. The event reports the values before each step, hence 0, 1,
    /// 2 and a final 3.
    /// </summary>
    [Fact]
    public void TheCounter_WithLerp_ClosesASmallGapBySingleSteps()
    {
        SharedItemCounterUI counter = Counter(out _, out _, c =>
        {
            c.LerpValue = true;
            c.LerpPercentEachTick = 0.2f;
        });
        var values = new List<int>();
        counter.Event_OnVisibleValueChange.AddTarget(_ => values.Add(counter.shownValue));

        _shared.AddItem.RunLocal(new ItemAmount(_gold, 3));
        for (int i = 0; i < 50; i++)
        {
            Frame(0.02);
        }

        Assert.Equal([0, 1, 2], values);
        Assert.Equal(3, counter.shownValue);
    }

    [Fact]
    public void ShowSharedItemsOnEnable_KeepsTheCounterShownWhileEnabled()
    {
        SharedItemCounterUI counter = Counter(out _, out FeedbackPlayer hide);
        GameObject window = new("window");
        // The window stays inactive until ForItem is set, so the component is first enabled with
        // its item in place.
        window.SetActive(false);
        window.AddComponent<ShowSharedItemsOnEnable>().ForItem = _gold;
        window.SetActive(true);

        Frame(0.02);
        Assert.True(counter.showing);
        // 150 frames are 3 seconds, longer than the 2 seconds after which a counter otherwise
        // hides. Once the window is disabled, 5 frames are enough for it to go.
        for (int i = 0; i < 150; i++)
        {
            Frame(0.02);
        }

        Assert.True(counter.showing);
        window.SetActive(false);
        for (int i = 0; i < 5; i++)
        {
            Frame(0.02);
        }

        Assert.False(counter.showing);
    }

    /// <summary>
    /// The user already has 4 tokens when the counter is enabled, and 4 is shown without a frame
    /// having run. The later 3 arrive over time, so frames are needed before 7 is read.
    /// </summary>
    [Fact]
    public void TheUserCounter_FollowsTheMainLocalUsersTotals()
    {
        UserItem token = InventoryWorld.Asset<UserItem>("token");
        UserItemsComponent totals = InventoryPeople.User(870).GetComponent<UserItemsComponent>()!;
        totals.AddItem.RunLocal(new ItemAmount(token, 4));
        GameObject gameObject = new("token counter");
        gameObject.SetActive(false);
        UserItemCounterUI counter = gameObject.AddComponent<UserItemCounterUI>();
        counter.ItemToCount = token;
        gameObject.SetActive(true);

        Assert.Same(totals, counter.userItems);
        Assert.Equal(4, counter.shownValue);
        totals.AddItem.RunLocal(new ItemAmount(token, 3));
        for (int i = 0; i < 30; i++)
        {
            Frame(0.02);
        }

        Assert.Equal(7, counter.shownValue);
    }

    /// <summary>
    /// Builds the gold counter on an inactive object and activates it last, so enabling finds the
    /// item, feedbacks and label assigned. The setUp callback runs just before that and can still
    /// change any setting.
    /// </summary>
    private SharedItemCounterUI Counter(out FeedbackPlayer show, out FeedbackPlayer hide, Action<SharedItemCounterUI>? setUp = null)
    {
        GameObject gameObject = new("gold counter");
        gameObject.SetActive(false);
        show = new GameObject("show").AddComponent<FeedbackPlayer>();
        // The setter does nothing; the tween is there to give the show feedback a length of 0.25
        // seconds. The hide feedback is left empty.
        show.Feedbacks.Add(new FloatTweenFeedback { TweenDuration = 0.25f, Setter = _ => { } });
        hide = new GameObject("hide").AddComponent<FeedbackPlayer>();
        SharedItemCounterUI counter = gameObject.AddComponent<SharedItemCounterUI>();
        counter.ItemToCount = _gold;
        counter.Show = show;
        counter.Hide = hide;
        counter.CounterText = gameObject.AddComponent<Engine.UI.Text.TextLabel>();
        setUp?.Invoke(counter);
        gameObject.SetActive(true);
        return counter;
    }
}
