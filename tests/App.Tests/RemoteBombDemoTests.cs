/*
 * Takes the remote bomb through throw, detonation and throw again, and checks that the islands
 * offer it as a pickup. The same click does both jobs, so the long test tells them apart by what
 * changes: a throw adds to the fired list, while a detonation raises the counter and empties
 * RemoteBombComponent.AllInstances. Both listeners must therefore be in place before the first
 * click.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Inventory;
using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>
/// The remote bomb in the running game: the first press throws it, where it stays; the second press sets it off
/// through the holder's use call, after which a third press throws a new one.
/// </summary>
public sealed class RemoteBombDemoTests : DemoPlayerTestBase
{
    public RemoteBombDemoTests()
        : base("stompler-remote-bomb-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheFirstPressThrowsTheBomb_TheSecondSetsItOff_AndTheThirdThrowsANewOne()
    {
        MainHoldingItemComponent hand = StartHolding("RemoteBomb");
        var fired = new List<Projectile>();
        Projectile.Event_FiredProjectiles.AddTarget(fired.AddRange);
        int detonations = 0;
        // Counts finished use calls; a throw does not raise it, as the total of one after two
        // clicks shows.
        hand.UseActivatableItem.Event_AfterCalled.AddTarget(() => detonations++);
        // Aims one unit down and five ahead, so the bomb comes to rest on the ground away from the
        // player.
        PointAt(hand.Transform.Position + new Vector3(0f, -1f, 5f));
        Frames(20);

        Click();
        Projectile bomb = Assert.Single(fired);
        // Long enough for the bomb to land, and to show that it does not go off or vanish by
        // itself meanwhile.
        Frames(180);
        Assert.False(bomb.IsDestroyed);
        Assert.True(bomb.GameObject.ActiveInHierarchy);
        Assert.Single(RemoteBombComponent.AllInstances);
        Vector3 landed = bomb.Transform.Position;
        Assert.True(Vector3.Distance(landed, hand.Transform.Position) > 2f, "the bomb lies at " + landed);

        Click();
        Frames(5);
        Assert.Equal(1, detonations);
        Assert.True(bomb.IsDestroyed);
        Assert.Empty(RemoteBombComponent.AllInstances);
        // Still one projectile: the second press set the bomb off and threw nothing.
        Assert.Single(fired);

        Frames(30);
        Click();
        Frames(5);
        Assert.Equal(2, fired.Count);
        Assert.Single(RemoteBombComponent.AllInstances);
        Assert.Equal(1, detonations);

        // A bomb lying about does not trouble a save.
        Tap(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        // The bomb thrown before the save must still answer the press after it, taking the count
        // from one to two.
        Click();
        Frames(5);
        Assert.Equal(2, detonations);
        Assert.Empty(RemoteBombComponent.AllInstances);
    }

    [Fact]
    public void TheIslands_OfferTheRemoteBombAsAPickup()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        Frames(5);
        ItemPickupComponent found = GameObject.Find(Runtime, "Remote Bomb Pickup")!.GetComponent<ItemPickupComponent>()!;
        // Compares by reference, so the pickup must hold the loaded asset itself and not an equal
        // copy.
        Assert.Same(AssetsSystem.GetAsset<InventoryItem>("RemoteBomb"), found.First.Item);
    }

    private void Tap(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}
