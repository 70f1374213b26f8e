/*
 * Plays the boost gourd through from pickup to burst with a host and a guest. The guest takes the
 * gourd by interaction, selects it in the hotbar and throws by moving a scripted mouse over a
 * world point and clicking. A first throw away from the Stompler serves as a control and must
 * boost nothing; the second hits a leg and must boost it on both peers for a limited time. The
 * static helpers act on the peer whose runtime is entered, so they are called inside Run or
 * OnBoth.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;
using Services.World;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo by the Stompler's back leg on the home island: the guest picks up the boost gourd
/// lying there and throws it at the leg; where it bursts the Stompler boosts, on both peers, for the gourd's three
/// seconds, and then no longer.
/// </summary>
public sealed class BoostGourdOnlineTests : IDisposable
{
    private const string PickupName = "Boost Gourd Pickup 14490";
    private const string GourdName = "BoostGourd";
    private const float GourdBoostSeconds = 3f;

    private readonly HostAndGuest _room = new(53, 97, 98);

    /// <summary>
    /// The test framework makes a new instance for each test, so every test starts with the guest
    /// joined and 30 frames played.
    /// </summary>
    public BoostGourdOnlineTests()
    {
        _room.Join();
        _room.Frames(30);
    }

    public void Dispose() => _room.Dispose();

    private DemoPeer[] Peers => [_room.Host, _room.Guest];

    [Fact]
    public void AGourdTheGuestThrowsAtTheStomplersLeg_BoostsTheStompler_OnBothPeers_ForTheGourdsTime()
    {
        Assert.True(_room.OnBoth(() => !Boost().Boosting), "the Stompler boosts before the throw");

        // Kept in a local because the pickup is gone after it is taken, while the first throw is
        // still aimed relative to this spot.
        Vector3 lying = _room.Guest.Run(() => Pickup()!.Transform.Position);
        _room.Guest.Run(() => Guest().Teleport.RunOnline(lying + new Vector3(-1f, 0.1f, 0f)));
        _room.Frames(30);
        _room.Guest.Run(() =>
        {
            ItemPickupComponent pickup = Pickup()!.GetComponent<ItemPickupComponent>()!;
            Assert.True(pickup.CanCharacterPickup(Guest(), true), "the guest cannot take the gourd");
            InteractableComponent use = pickup.GetComponent<InteractableComponent>()!;
            use.RunInteraction(pickup, Guest(), use.OnInteract.IsSyncableOnline);
        });
        // Both halves matter: the item must have reached the guest's inventory, and its pickup
        // must have vanished for the host as well.
        _room.Until(() => _room.Guest.Run(() => GourdSlot() >= 0) && _room.OnBoth(() => Pickup() is null), "the gourd in the guest's hotbar and gone from the beach");

        _room.Guest.Run(() => Hotbar().Selected.SetValue(GourdSlot(), true, true, false, true));
        // Selecting the slot does not prove the item is in hand, so the throw waits for the held
        // object, recognised by the start of its name.
        _room.Until(() => _room.Guest.Run(() => Hand().CurrentHeld is { } held && held.Name.StartsWith(GourdName + "Held", StringComparison.Ordinal)),
            "the gourd in the guest's hand");

        // A second gourd, thrown first at the sand well away from the Stompler: its burst boosts nothing.
        _room.Guest.Run(() => Hotbar().Inventory!.SetAmountAtIndex(GourdSlot(),
            new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>(GourdName), 2), true, false));
        _room.Frames(40);
        Throw(lying + new Vector3(-4f, -0.7f, -1.5f));
        // The count going from 2 to 1 proves that a gourd was thrown; without it, the check for no
        // boost could pass because nothing happened.
        _room.Until(() => _room.Guest.Run(GourdCount) == 1, "the first gourd to leave the hand");
        // Gives the gourd time to fly and burst before the absence of a boost is judged.
        _room.Frames(60);
        Assert.True(_room.OnBoth(() => !Boost().Boosting), "a gourd bursting away from the Stompler boosted it");

        // The other on the foot of the back leg nearest the beach.
        Throw(_room.Guest.Run(() => Stompler().LegHealthComponents[4]!.Transform.Position) with { Y = 0.8f });
        _room.Until(() => _room.OnBoth(() => Boost().Boosting), "the Stompler to boost on both peers");
        foreach (DemoPeer peer in Peers)
        {
            // The remaining time is worked out from each peer's own saved-game clock. It must lie
            // between 2.5 and 3 seconds: the half second allows for the frames that pass before
            // the wait sees the boost on both peers.
            float left = peer.Run(() => Boost().BoostEndTime - Boost().ElapsedTimeOfSavedGame);
            Assert.InRange(left, GourdBoostSeconds - 0.5f, GourdBoostSeconds);
        }

        // Each throw used up one gourd, 2 to 1 to 0.
        Assert.Equal(0, _room.Guest.Run(GourdCount));

        // Still boosting a second later; over within a second of its end, on both.
        _room.Frames(20);
        Assert.True(_room.OnBoth(() => Boost().Boosting), "the boost ended early");
        // Together with the 20 frames before, 70 frames have passed since the boost was seen on
        // both peers.
        _room.Frames(50);
        Assert.True(_room.OnBoth(() => !Boost().Boosting), "the boost outlasted the gourd's time");

        foreach (DemoPeer peer in Peers)
        {
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }

    // The cursor held on the point while the camera settles, then one click.
    private void Throw(Vector3 at)
    {
        _room.Guest.Run(() => PointAt(at));
        _room.Frames(10);
        // The screen position of a world point changes with the camera, so it is worked out again
        // after the first ten frames.
        _room.Guest.Run(() => PointAt(at));
        _room.Frames(10);
        _room.Guest.Run(() => Mouse().SetMouseButton(MouseButton.Left, true));
        // A frame has to run between press and release, or the game would never see the button
        // down.
        _room.Frames(1);
        _room.Guest.Run(() => Mouse().SetMouseButton(MouseButton.Left, false));
    }

    private static int GourdCount() => Hotbar().Inventory!.GetItemCount(AssetsSystem.GetAsset<InventoryItem>(GourdName), false);

    private static CharacterComponentBase Guest() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!;

    private static HotbarComponentBase Hotbar() => DemoScript.LocalPlayer()!.GameObject.GetComponentOrGetOnUser<HotbarComponentBase>()!;

    private static MainHoldingItemComponent Hand() => DemoScript.LocalPlayer()!.GetComponent<MainHoldingItemComponent>()!;

    /// <summary>
    /// The first hotbar slot holding at least one gourd, or -1 when there is none, which the wait
    /// after the pickup relies on. With an empty slot 0, another item in slot 1 and gourds in slot
    /// 2, it returns 2.
    /// </summary>
    private static int GourdSlot()
    {
        HotbarComponentBase hotbar = Hotbar();
        for (int i = 0; i < hotbar.HotbarSize; i++)
        {
            if (hotbar.Inventory!.GetAmountAtIndex(i) is { Amount: > 0 } amount && amount.GetItem()?.Name == GourdName)
            {
                return i;
            }
        }

        return -1;
    }

    private static StomplerComponent Stompler() => StomplerDemoTests.Stompler();

    private static HovercraftBoostComponent Boost() => Stompler().GetComponent<HovercraftBoostComponent>()!;

    /// <summary>
    /// Null once the pickup is destroyed or gone from the scene's root objects; the test uses that
    /// as the sign that it was taken.
    /// </summary>
    private static GameObject? Pickup() =>
        Runtime.Current.Scenes.GetSceneByName("Islands")!.GetRootGameObjects().FirstOrDefault(root => root.Name == PickupName && !root.IsDestroyed);

    /// <summary>
    /// The cast throws unless the peer runs on scripted input.
    /// </summary>
    private static ScriptedInputDevice Mouse() => (ScriptedInputDevice)Runtime.Current.Backends.Input;

    private static void PointAt(Vector3 world)
    {
        Engine.Rendering.Camera camera = MainCamera.Camera!;
        Vector3 screen = camera.WorldToScreenPoint(world);
        // The mouse's y runs the opposite way to the camera's screen y, so it is flipped: with a
        // height of 1080, a point at 200 becomes 880.
        Mouse().SetMousePosition(new Vector2(screen.X, camera.PixelHeight - screen.Y));
    }
}
