/*
 * Plays through four combat objects of the demo: cannon, campfire, no-combat village and thrown
 * mine. Each test calls Start for the player, teleports to the object and lets frames pass, then
 * checks state or the times recorded by event handlers. Handlers are added before the action that
 * triggers them, because shots, hits and deaths happen in the middle of a frame run. Hold equips
 * an item through the hotbar, and Teleport and Hold run frames themselves, which matters wherever
 * a test measures time.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Input.Interaction;
using Services.Inventory;
using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>
/// The islands' combat objects in the running game: the harbour cannon takes a cannonball carried to it and fires
/// it, the campfire hurts whoever stands in it twice a second, the village lowers a drawn weapon, and a mine thrown on
/// the east beach arms after two seconds and blows up under the sentry.
/// </summary>
public sealed class CombatObjectsDemoTests : DemoPlayerTestBase
{
    public CombatObjectsDemoTests()
        : base("stompler-combat-", "--new")
    {
    }

    /// <summary>
    /// The cast needs the test runtime to use scripted input; with another input backend it throws
    /// at the first use.
    /// </summary>
    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheHarbourCannon_TakesACannonballCarriedToIt_AndFiresIt()
    {
        PlayerComponent player = Start();
        HoldHoldableObjectComponent carrier = player.GetComponent<HoldHoldableObjectComponent>()!;
        GameObject ballObject = GameObject.Find(Runtime, "Harbour Cannonball")!;
        HoldableObjectComponent ball = ballObject.GetComponent<HoldableObjectComponent>()!;
        LoadableObjectSlotComponent cannon = GameObject.Find(Runtime, "Harbour Cannon")!.GetComponent<LoadableObjectSlotComponent>()!;
        var shots = new List<Projectile>();
        var flew = new List<Vector3>();
        Projectile.Event_FiredProjectiles.AddTarget(fired =>
        {
            shots.AddRange(fired);
            foreach (Projectile shot in fired)
            {
                // Notes where the shot was when it went back to the pool, since a pooled object's
                // later position says nothing about its flight.
                shot.Event_OnPooled.AddTarget(() => flew.Add(shot.Transform.Position));
            }
        });

        Teleport(player, ballObject.Transform.Position + new Vector3(1.2f, 0.6f, 0f));
        ballObject.GetComponent<InteractableComponent>()!.RunInteraction(ball, carrier);
        Frames(5);
        // The carrier holds the ball's NetGameObjectSaved component, not the game object, so that
        // is what has to be compared.
        Assert.Same(ballObject.GetComponent<NetGameObjectSaved>(), carrier.HeldHoldableObject.Value);

        Teleport(player, cannon.Transform.Position + new Vector3(1.5f, 1f, 0f));
        Assert.True(cannon.CanInteractWith(carrier));
        Assert.Equal("Load", cannon.GetActionNameLocalized(carrier));
        cannon.GetComponent<InteractableComponent>()!.RunInteraction(cannon, carrier);
        Frames(5);
        Assert.Same(ballObject.GetComponent<NetGameObjectSaved>(), cannon.Loaded);
        Assert.Null(carrier.HeldHoldableObject.Value);
        // Loading and firing are separate steps: just after the load the ball must be in the
        // cannon, with no shot yet.
        Assert.Empty(shots);
        Frames(5);
        Vector3 breech = cannon.Transform.Find("Breech")!.Position;
        Assert.True(Vector3.Distance(breech, ballObject.Transform.Position) < 0.6f, "the ball sits at " + ballObject.Transform.Position);

        Frames(150);

        // The cannon's own counter and the global event must agree on one shot, which rules out a
        // second firing in the 150 frames.
        Assert.Equal(1, cannon.GetComponent<DemoHarbourCannon>()!.ShotsFired);
        Projectile shot = Assert.Single(shots);
        Assert.Null(cannon.Loaded);
        Assert.True(ballObject.IsDestroyed, "the ball was not used up");

        // Out of the muzzle towards the sea, west of the harbour.
        Vector3 end = flew.Count > 0 ? flew[0] : shot.Transform.Position;
        // The end point is the recorded pooling position if the shot is already gone, otherwise
        // where it is now. A cannon at X = -10 needs a shot that ended below X = -14.
        Assert.True(end.X < cannon.Transform.Position.X - 4f, "the shot ended at " + end);
    }

    [Fact]
    public void TheCampfire_HurtsThePlayerStandingInIt_TwiceASecond_AndNotOnceOut()
    {
        PlayerComponent player = Start();
        DemoHealth health = player.GetComponent<DemoHealth>()!;
        var hits = new List<double>();
        health.Event_DamageDone.AddTarget(_ => hits.Add(Runtime.Time.Time));
        GameObject fire = GameObject.Find(Runtime, "Village Campfire")!;

        Teleport(player, fire.Transform.Position + new Vector3(0f, 1f, 0f));
        double entered = Runtime.Time.Time;
        Frames(180);
        double seconds = Runtime.Time.Time - entered;

        // At two hits a second, 3 seconds give 6, so 5 to 7 pass. The slack is needed because the
        // clock starts after Teleport's own five frames, and the first hit may fall on either side
        // of that.
        Assert.InRange(hits.Count, (int)(seconds * 2) - 1, (int)(seconds * 2) + 1);
        for (int i = 1; i < hits.Count; i++)
        {
            // The count alone would accept several hits in a burst. Each gap must be near half a
            // second, with 0.05 allowed for frame steps.
            Assert.True(hits[i] - hits[i - 1] >= 0.45, "hits at " + string.Join(", ", hits));
        }

        // Ties the health to the hits at 5 points each: 6 hits must have cost exactly 30, so no
        // other damage or healing took part.
        Assert.Equal(DemoCharacters.PlayerHealth - (5f * hits.Count), health.CurrentHealth.Value);
        Teleport(player, new Vector3(0f, 2.1f, -4f));
        // Read after Teleport's five frames, so a last hit during the move out is accepted and
        // only later ones fail the test.
        int inside = hits.Count;
        Frames(60);
        Assert.Equal(inside, hits.Count);
    }

    [Fact]
    public void TheVillage_LowersTheDrawnSword_WhileThePlayerIsInIt()
    {
        PlayerComponent player = Start();
        MainHoldingItemComponent hand = Hold("Sword");
        PlayerUseHeldItemsComponent use = player.GetComponent<PlayerUseHeldItemsComponent>()!;
        GameObject village = GameObject.Find(Runtime, "Village No Combat Zone")!;
        // Checks the player's layer first, so a wrong layer is reported here and not as a zone
        // that fails to react.
        Assert.Equal(LayerNames.Of(Runtime).NameToLayer("HumanoidCapsule"), player.GameObject.Layer);

        Teleport(player, village.Transform.Position);
        Frames(20);
        Assert.True(use.IsInNoCombatZone);
        Assert.Contains(use, village.GetComponent<NoCombatZone>()!.PlayersInZone);
        Assert.Null(hand.HeldItem.Value);
        // The selection is cleared along with the hand: -1 is no hotbar slot, since slots count
        // from 0.
        Assert.Equal(-1, player.GetComponent<HotbarComponentBase>()!.Selected.Value);

        Teleport(player, new Vector3(0f, 2.1f, -4f));
        Frames(30);
        Assert.False(use.IsInNoCombatZone);
        // Leaving is enough to bring the sword back; the test selects nothing itself between the
        // two teleports.
        Assert.Same(AssetsSystem.GetAsset<InventoryItem>("Sword"), hand.HeldItem.Value);
    }

    [Fact]
    public void AMineThrownOnTheBeach_ArmsAfterTwoSeconds_AndBlowsUpUnderTheSentry()
    {
        PlayerComponent player = Start();
        GameObject sentry = GameObject.Find(Runtime, "East Sentry")!;
        DemoHealth sentryHealth = sentry.GetComponent<DemoHealth>()!;
        float before = sentryHealth.CurrentHealth.Value;
        Teleport(player, new Vector3(35f, 2.1f, 27f));
        MainHoldingItemComponent hand = Hold("Mine");
        Projectile? mine = null;
        double? blown = null;
        Projectile.Event_FiredProjectiles.AddTarget(shots =>
        {
            foreach (Projectile shot in shots)
            {
                // Both assignments keep the first value: the first shot fired is the mine, and the
                // first death gives the time of the blast.
                mine ??= shot;
                shot.GetComponent<DemoHealth>()!.Event_OnDeath.AddTarget(() => blown ??= Runtime.Time.Time);
            }
        });

        // Once the camera has caught up with the player, so the cursor stays over the aimed spot.
        Frames(90);
        var aim = new Vector3(38.5f, 1.2f, 26.5f);
        PointAt(aim);
        Frames(10);
        PointAt(aim);
        Frames(10);
        // The button is down for exactly one frame and then released, which makes a single click.
        Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Input.SetMouseButton(MouseButton.Left, false);
        Until(() => mine is not null, "the thrown mine");
        double thrown = Runtime.Time.Time;
        // A check in the middle of the fuse: at 60 frames a second 75 frames are 1.25 seconds,
        // enough to land and come to rest but short of the two seconds.
        Frames(75);
        Assert.Null(blown);
        Vector3 landed = mine!.Transform.Position;
        Assert.True(mine.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length() < 0.2f, "the mine still moves at " + landed);
        Assert.InRange(landed.Y, 1f, 1.6f);
        Assert.True(Vector3.Distance(player.Transform.Position, landed) > 3f, "the mine lies by the thrower at " + landed);

        // The sentry stands on the mine from before it is armed: nothing until two seconds after the throw.
        CharacterComponentBase sentryCharacter = sentry.GetComponent<CharacterComponentBase>()!;
        // The sentry is put back on the mine each frame, so it cannot walk off before the blast.
        // Its own height is kept, and the loop gives up four seconds after the throw if nothing
        // happens.
        while (blown is null && Runtime.Time.Time < thrown + 4)
        {
            sentryCharacter.Teleport.RunLocal(landed with { Y = sentry.Transform.Position.Y });
            Frames(1);
        }

        Assert.NotNull(blown);
        // The lower bound proves the delay although the sentry stood there all along; the 0.6
        // above it leaves room for the frames until the mine reacts.
        Assert.InRange(blown!.Value - thrown, 2.0, 2.6);
        Frames(5);
        Assert.True(sentryHealth.CurrentHealth.Value < before, "the blast missed the sentry");
    }

    /// <summary>
    /// Waits for the bag as well as the player, because Hold uses it without a check. Single also
    /// fails the test if more than one player exists.
    /// </summary>
    private PlayerComponent Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        Frames(30);
        return Assert.Single(PlayerComponent.AllInstances);
    }

    /// <summary>
    /// Puts one of the item into hotbar slot 0, overwriting what was there, and waits 30 frames for
    /// the hand to follow. The name check, such as SwordHeld for Sword, stops the test here if the
    /// item never reached the hand.
    /// </summary>
    private MainHoldingItemComponent Hold(string itemName)
    {
        MainInventoryComponent bag = Bag()!;
        bag.GetComponent<DemoHotbarInventory>()!.SetAmountAtIndex(0, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>(itemName), 1),
            true, false);
        Frames(30);
        MainHoldingItemComponent hand = bag.GetComponent<MainHoldingItemComponent>()!;
        Assert.StartsWith(itemName + "Held", hand.CurrentHeld!.Name, StringComparison.Ordinal);
        return hand;
    }

    /// <summary>
    /// Runs five frames after the move so zones and triggers can respond. Callers that time
    /// something have to reckon with those frames.
    /// </summary>
    private void Teleport(PlayerComponent player, Vector3 to)
    {
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(to);
        Frames(5);
    }
}
