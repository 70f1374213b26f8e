/*
 * Plays pickups through a single engine and checks the notices, events, movement and particles
 * that follow. The notice tests add items to the shared item system and read the list that List
 * builds. The modifier test invokes the bag's pickup event itself, with no real pickup. The wobble
 * is checked first as a plain function of time, then on a coin from FlyingPickup that flies
 * towards a Collector. Those flight tests pass Step as the frame length, so their frame counts
 * convert directly to seconds.
 */
using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Pooling;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace Gameplay.Tests.Front;

[Serializable]
public sealed class CountingEvent : InspectorEvent
{
    /// <summary>
    /// Goes up by one per invocation, whatever the online flag, so a test can compare it with the
    /// number of runs it expects.
    /// </summary>
    public int Runs;

    protected override void EventInvoked(bool sendOnline) => Runs++;
}

/// <summary>
/// The feedback around pickups: merged shared-item notices laid out newest first, the pickup modifier's interval,
/// the wobble's growth and the particles that run only while a pickup can be taken.
/// </summary>
public sealed class PickupFeedbackTests : EngineTestBase
{
    private readonly SharedItemSystem _shared;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one works with its own
    /// shared item system.
    /// </summary>
    public PickupFeedbackTests()
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        _shared = new GameObject("shared items").AddComponent<SharedItemSystem>();
    }

    /// <summary>
    /// The first 100 are added before the list exists, so they count towards the total but not
    /// towards the notice. The 5 and the 3 then merge: 100 + 5 + 3 = 108, with a gain of 8.
    /// </summary>
    [Fact]
    public void TwoGoldPickups_MergeIntoOneNotice_CountingFromTheTotalHeldBefore()
    {
        SharedItem gold = Shared("Gold");
        _shared.AddItem.RunLocal(new ItemAmount(gold, 100));
        SharedItemPickupNotification list = List();

        _shared.AddItem.RunLocal(new ItemAmount(gold, 5));
        // Long enough to separate the two pickups, but short enough that the first notice is still
        // up to merge with.
        Frames(30);
        _shared.AddItem.RunLocal(new ItemAmount(gold, 3));

        ItemPickupDisplay notice = Assert.Single(list.pickupDisplays);
        Assert.Equal(8, notice.ItemAmount.Amount);
        Assert.Equal("Gold x108 (+8)", notice.ItemNameText!.Text);
    }

    /// <summary>
    /// Rows are 50 apart although a notice is only 30 high, which leaves a gap of 20. Sparks moves
    /// from 0 to 50 when gold arrives, and to 100 after the third notice.
    /// </summary>
    [Fact]
    public void ANewItemsNotice_TakesTheBottomRow_AndPushesTheOlderOneUp()
    {
        SharedItem sparks = Shared("Sparks");
        SharedItem gold = Shared("Gold");
        SharedItemPickupNotification list = List();
        Assert.Equal(30f, list.prefabHeight);

        _shared.AddItem.RunLocal(new ItemAmount(sparks, 1));
        _shared.AddItem.RunLocal(new ItemAmount(gold, 2));

        Assert.Equal(2, list.pickupDisplays.Count);
        Assert.Equal(0f, Row(list, gold));
        Assert.Equal(50f, Row(list, sparks));
        // Without a total the line shows the gain alone.
        list.NewNotification(new ItemAmount(Shared("Shells"), 4), false);
        // The newest notice is last in the list, although it sits in the lowest row on screen.
        Assert.Equal("Shells x4", list.pickupDisplays[^1].ItemNameText!.Text);
        Assert.Equal(100f, Row(list, sparks));
    }

    [Fact]
    public void ANoticeThatFadedOut_LeavesTheList_AndTheNextPickupStartsANewOne()
    {
        SharedItem gold = Shared("Gold");
        SharedItemPickupNotification list = List();
        _shared.AddItem.RunLocal(new ItemAmount(gold, 5));

        // Outlasts the notice. Had it still been listed, the next pickup would have merged into it
        // and shown 8 instead of 3.
        Frames(60 * 6);
        _shared.AddItem.RunLocal(new ItemAmount(gold, 3));

        ItemPickupDisplay second = Assert.Single(list.pickupDisplays);
        Assert.Equal(3, second.ItemAmount.Amount);
    }

    /// <summary>
    /// The first matching pickup runs the event at once. A second one 30 frames later falls inside
    /// the interval of 1 second and is ignored, while one 61 frames later runs it again. Rope is
    /// not the modifier's item and never counts.
    /// </summary>
    [Theory]
    [InlineData("Gold", 30, 1)]
    [InlineData("Gold", 61, 2)]
    [InlineData("Rope", 61, 0)]
    public void TheModifierRunsItsEvents_OncePerInterval_AndOnlyForItsItem(string picked, int framesApart, int runs)
    {
        var wearer = new GameObject("wearer");
        wearer.AddComponent<NetGameObject>();
        var bag = wearer.AddComponent<MainInventoryComponent>();
        var gold = Shared("Gold");
        var other = Shared("Rope");
        var plain = new CountingEvent();
        var modifier = new GameObject("lucky charm").AddComponent<OnPickupItemModifier>();
        modifier.PickedUpItem = gold;
        modifier.MinTimeBetweenEvents = 1f;
        modifier.Events = [plain];
        modifier.EquippedBy(bag);
        Assert.True(modifier.IsEquipped);

        bag.Event_ItemAmountPickedUpNotify.Invoke(new ItemAmount(picked == "Gold" ? gold : other, 1));
        Frames(framesApart);
        bag.Event_ItemAmountPickedUpNotify.Invoke(new ItemAmount(picked == "Gold" ? gold : other, 1));
        Assert.Equal(runs, plain.Runs);

        modifier.UnEquipped();
        // Waits past the interval again, so that the missing run can only come from the modifier
        // being taken off.
        Frames(70);
        bag.Event_ItemAmountPickedUpNotify.Invoke(new ItemAmount(gold, 1));
        Assert.Equal(runs, plain.Runs);
    }

    /// <summary>
    /// The expected offset is amplitude times sine times growth, where growth rises to 1 over the
    /// first second. At 0.5 s that is 2 × 0.70711 × 0.5 = 0.70711. At 5 s the sine is back at its
    /// peak, and the result of 2 shows that growth stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.70711f)]
    [InlineData(1f, 2f)]
    [InlineData(5f, 2f)]
    public void TheWobble_GrowsFromNothing_ToFullAmplitudeOverItsStartUpTime(float elapsed, float expectedY)
    {
        var visual = new GameObject("coin visual");
        // Inactive while the settings are made, so the wave starts with these ranges and not its
        // defaults.
        visual.SetActive(false);
        SineWaveOnAutoPickup wave = visual.AddComponent<SineWaveOnAutoPickup>();
        // A range with equal ends has only one value to give, which keeps the expected offsets
        // exact.
        wave.Amplitude = new Foundation.Util.Maths.Range(2f, 2f);
        // A quarter turn a second: the sine peaks at 1 s, and stays at the peak every 4 s after.
        wave.Frequency = new Foundation.Util.Maths.Range(MathF.PI / 2f, MathF.PI / 2f);
        wave.WaveDirection = Vector3.UnitY;
        visual.SetActive(true);

        Assert.Equal(expectedY, wave.OffsetAt(elapsed).Y, 4);
        Assert.Equal(0f, wave.OffsetAt(elapsed).X);
    }

    // A pickup flying at 1 m/s from 10 m out towards a collector, its visual wobbling up and down by 2 and tilting by
    // up to 25 degrees a quarter turn a second; frames of one physics step each, so every step reads the frame's time.
    [Theory]
    [InlineData(0.04f, 0.005f, 1f)]
    [InlineData(0.5f, 0.70711f, 8.8388f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(2f, 0f, -25f)]
    [InlineData(3f, -2f, 0f)]
    public void APickupFlyingToItsCollector_WobblesItsVisual_GrowingToFullSizeInItsFirstSecond(
        float seconds, float expectedY, float expectedTilt)
    {
        (AutomaticPickupComponent flight, Transform visual) = FlyingPickup();
        // With no collector about, the pickup does not fly and the visual must not move: the
        // wobble belongs to the flight.
        Frames(5, Step);
        Assert.Equal(Vector3.Zero, visual.LocalPosition);

        _ = Collector(Vector3.Zero);
        FramesUntil(() => flight.MovingTowardsTarget);
        // Rounded, not cut off, because a quotient such as 0.04 / 0.02 may come out just under 2
        // and would lose a frame.
        Frames((int)MathF.Round(seconds / (float)Step), Step);

        // Within a frame of the moment either way: the flight and the wave may start a frame apart.
        Assert.InRange(visual.LocalPosition.Y, expectedY - 0.1f, expectedY + 0.1f);
        Assert.Equal(0f, visual.LocalPosition.X);
        // The expected tilts follow the cosine where the height follows the sine: 25 × 0.70711 ×
        // 0.5 = 8.8388 at 0.5 s, 0 at the sine's peak, and −25 at 2 s, where the height crosses
        // zero on its way down.
        Assert.InRange(TiltDegrees(visual), expectedTilt - 1.5f, expectedTilt + 1.5f);
        // At 1 m/s from x = 10 the pickup should be at 10 minus the elapsed seconds; the margins
        // allow for a start one frame early or late.
        Assert.InRange(flight.Transform.Position.X, 10f - seconds - 0.1f, 10f - seconds + 0.05f);
    }

    [Fact]
    public void WhenTheFlightEnds_TheVisualStopsTilting_AndSettlesBackOntoThePickup()
    {
        (AutomaticPickupComponent flight, Transform visual) = FlyingPickup();
        Walker collector = Collector(Vector3.Zero);
        FramesUntil(() => flight.MovingTowardsTarget);
        // Fifty steps make one second, when the wobble is at its peak of about 2 and the later
        // settling is easiest to see.
        Frames(50, Step);
        float wobbled = visual.LocalPosition.Y;
        Assert.InRange(wobbled, 1.9f, 2f);

        // Beyond the pickup's range of 100, so the flight ends without the collector being
        // reached.
        collector.Transform.Position = new Vector3(500f, 0f, 0f);
        Frames(2, Step);
        Assert.False(flight.MovingTowardsTarget);
        Assert.Equal(Quaternion.Identity, visual.LocalRotation);
        // The tilt is gone at once, but the height eases back: two steps later at least nine
        // tenths of it must remain.
        Assert.InRange(visual.LocalPosition.Y, 0.9f * wobbled, wobbled + 0.01f);

        Frames(300, Step);
        Assert.InRange(visual.LocalPosition.Y, 0f, 0.02f);
        // After six more seconds the pickup itself is back at the point where FlyingPickup put it,
        // not where the flight broke off.
        Assert.Equal(new Vector3(10f, 1f, 0f), flight.Transform.Position);
    }

    /// <summary>
    /// Switches the flag off and on again, with a frame after each change because the particles
    /// follow it frame by frame.
    /// </summary>
    [Fact]
    public void TheParticles_RunOnlyWhileThePickupCanBeTaken()
    {
        var coin = new GameObject("coin");
        coin.SetActive(false);
        coin.AddComponent<NetGameObject>();
        var pickup = coin.AddComponent<ItemPickupComponent>();
        var particles = coin.AddComponent<ParticleSystem>();
        coin.AddComponent<PlayParticleIfCanPickup>().Particle = particles;
        coin.SetActive(true);

        Frame();
        Assert.True(particles.IsPlaying);
        pickup.CanPickup = false;
        Frame();
        Assert.False(particles.IsPlaying);
        pickup.CanPickup = true;
        Frame();
        Assert.True(particles.IsPlaying);
    }

    /// <summary>
    /// Seconds per frame in the flight tests; 50 frames make one second.
    /// </summary>
    private const double Step = 0.02;

    /// <summary>
    /// Builds the coin 10 m out, well within its range of 100, with the visual as a child so that
    /// its local position is purely the wobble. The visual is parented to the inactive coin before
    /// the wave is added, so the wave is fully set up when the coin is activated.
    /// </summary>
    private (AutomaticPickupComponent Flight, Transform Visual) FlyingPickup()
    {
        var coin = new GameObject("flying coin");
        coin.SetActive(false);
        coin.Transform.Position = new Vector3(10f, 1f, 0f);
        coin.AddComponent<NetGameObject>();
        coin.AddComponent<ItemPickupComponent>();
        var flight = coin.AddComponent<AutomaticPickupComponent>();
        flight.MoveSpeed = 1f;
        flight.MoveTowardsRange = 100f;
        flight.DontAddToInventory = true;
        var visual = new GameObject("coin visual");
        visual.Transform.SetParent(coin.Transform, false);
        SineWaveOnAutoPickup wave = visual.AddComponent<SineWaveOnAutoPickup>();
        wave.Amplitude = new Foundation.Util.Maths.Range(2f, 2f);
        wave.Frequency = new Foundation.Util.Maths.Range(MathF.PI / 2f, MathF.PI / 2f);
        wave.WaveDirection = Vector3.UnitY;
        wave.RotateTowardsSine = true;
        coin.SetActive(true);
        return (flight, visual.Transform);
    }

    private static Walker Collector(Vector3 at)
    {
        var body = new GameObject("collector");
        body.SetActive(false);
        // Raised by 1 to the coin's height, so the flight runs along X only and any local Y of the
        // visual comes from the wobble.
        body.Transform.Position = at + new Vector3(0f, 1f, 0f);
        body.AddComponent<NetGameObject>();
        Walker walker = body.AddComponent<Walker>();
        body.AddComponent<PickupAutomaticPickupComponent>();
        body.SetActive(true);
        return walker;
    }

    /// <summary>
    /// Stops on the first frame where the condition holds, so callers can count time from there.
    /// After 50 frames, one second, it gives up and the assertion fails with its message.
    /// </summary>
    private void FramesUntil(Func<bool> condition)
    {
        for (int i = 0; i < 50 && !condition(); i++)
        {
            Frame(Step);
        }

        Assert.True(condition(), "the pickup never set off");
    }

    // The tilt about the visual's forward axis, in degrees.
    private static float TiltDegrees(Transform visual) =>
        2f * MathF.Atan2(visual.LocalRotation.Z, visual.LocalRotation.W) * 180f / MathF.PI;

    /// <summary>
    /// Adds nothing to its base; it gives the tests a typed handle for moving the collector about.
    /// </summary>
    private sealed class Walker : CharacterComponentBase
    {
    }

    /// <summary>
    /// Finds the notice by item reference, not by name, and fails with a null reference if that
    /// item has no notice.
    /// </summary>
    private static float Row(SharedItemPickupNotification list, Item item) =>
        list.pickupDisplays.Find(d => ReferenceEquals(d.ShownItem, item))!.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    private readonly Dictionary<string, SharedItem> _items = new();

    /// <summary>
    /// Returns the same instance for a repeated name. Row depends on this, since an equal name on a
    /// new asset would not match.
    /// </summary>
    private SharedItem Shared(string name)
    {
        if (!_items.TryGetValue(name, out SharedItem? item))
        {
            item = Asset.Create<SharedItem>(name);
            item.DisplayName = name;
            _items[name] = item;
        }

        return item;
    }

    /// <summary>A HUD canvas with the shared-items notice list, its notice template 30 high.</summary>
    internal static SharedItemPickupNotification List()
    {
        // The template notice sits under an inactive parent, so it serves only as the prefab and
        // never shows up as a notice itself.
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        GameObject templates = Child(canvas, "templates");
        templates.SetActive(false);
        GameObject notice = Child(templates, "notice");
        notice.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200f, 30f);
        notice.AddComponent<CanvasGroup>();
        var display = notice.AddComponent<ItemPickupDisplay>();
        display.ItemImage = Child(notice, "icon").AddComponent<Image>();
        display.ItemNameText = Child(notice, "name").AddComponent<TextLabel>();
        GameObject listObject = Child(canvas, "shared notices");
        // Activated only once Prefab is set, so the list has its template when it starts; the
        // prefab height of 30 comes from the size given above.
        listObject.SetActive(false);
        var list = listObject.AddComponent<SharedItemPickupNotification>();
        list.Prefab = display;
        listObject.SetActive(true);
        return list;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
