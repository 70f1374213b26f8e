/*
 * Acts on one peer of a two-player room, lets the room play on, then reads the same player's hand
 * on both peers and compares. Code handed to a peer's Run sees that peer's own objects, so a
 * player is named across peers by its client id, which PlayerOf turns into the local copy. Hold
 * changes only the caller's own hotbar, so the other peer can show the weapon only once play has
 * carried it over.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Inventory;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo: the weapon one of them takes in hand hangs on the same hand bone on the other's screen,
/// hides there at the helm, and swings there as it swings on its own peer.
/// </summary>
public sealed class HeldModelOnlineTests
{
    [Fact]
    public void TheWeaponEachPeerTakesInHand_HangsInTheSameHand_OfItsPlayer_OnTheOtherPeer()
    {
        using var room = new DemoRoom("Ann", "Bob");
        (DemoPeer host, DemoPeer guest) = (room.Peers[0], room.Peers[1]);
        // Each id is read on the peer whose local player it is, since LocalPlayer gives a
        // different player on each peer; the plain number can then be looked up on both.
        int hostClient = host.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        int guestClient = guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);

        host.Run(() => Hold("Flintlock"));
        guest.Run(() => Hold("Sword"));
        room.Play(2, 0, 1);

        // Four rows: each player's weapon is checked on its owner's peer and on the other one, so
        // a fault in the local hand is told apart from one in the copy.
        foreach ((DemoPeer peer, int client, string model) in new[]
                 {
                     (host, hostClient, "FlintlockHeld"), (guest, hostClient, "FlintlockHeld"),
                     (host, guestClient, "SwordHeld"), (guest, guestClient, "SwordHeld"),
                 })
        {
            (string name, string parent, Vector3 local, bool shown) = peer.Run(() =>
            {
                MainHoldingItemComponent hand = PlayerOf(client).GetComponent<MainHoldingItemComponent>()!;
                GameObject held = hand.CurrentHeld!;
                // The chain checked upwards is held model, "Holder", the hand items object, right
                // weapon bone; two parents up from the model is therefore the hand items object.
                Transform items = held.Transform.Parent!.Parent!;
                Assert.Equal(DemoCharacter.HandItemsName, items.Name);
                Assert.Same(hand.GetComponent<DemoCharacter>()!.HumanoidModel!.RightWeaponBone, items.Parent);
                // The first child's position is taken in the space of the hand items, so the arm's
                // pose and the player's place drop out and a constant can be expected on both
                // peers.
                return (held.Name, held.Transform.Parent!.GameObject.Name,
                    items.InverseTransformPoint(held.Transform.GetChild(0).Position), held.ActiveInHierarchy);
            });
            // Only the start of the name is compared, which leaves room for a suffix on the
            // instance.
            Assert.StartsWith(model, name, StringComparison.Ordinal);
            Assert.Equal("Holder", parent);
            Assert.True(shown, peer + " hides " + model);
            Vector3 expected = model == "SwordHeld" ? new Vector3(0f, 0f, 0.75f) : new Vector3(0f, 0.08f, 0.4f);
            Assert.True(Vector3.Distance(expected, local) < 0.001f, peer + ": " + model + " at " + local);
        }

        // The host's arm points its flintlock the same way on both screens.
        (bool aiming, Vector3 along)[] aims = [host.Run(() => AimOf(hostClient)), guest.Run(() => AimOf(hostClient))];
        Assert.All(aims, aim => Assert.True(aim.aiming));
        // For unit vectors a dot product over 0.97 means less than about 14 degrees apart, which
        // leaves room for the copy's arm to lag a little.
        Assert.True(Vector3.Dot(aims[0].along, aims[1].along) > 0.97f, "aimed along " + aims[0].along + " and " + aims[1].along);

        // At the helm the host's flintlock, marked to hide when seated, hides on the guest's screen too.
        host.Run(() => DemoScript.LocalPlayer()!.GetComponent<DemoSeatable>()!.InSeat.SetValueOnline(
            GameObject.Find(Runtime.Current, "Helm Seat")!.GetComponent<HelmSeat>()));
        room.Play(1, 0, 1);
        // The model must still be the current held one and merely be inactive; a hand that had
        // dropped it would fail here on the null.
        Assert.False(guest.Run(() => PlayerOf(hostClient).GetComponent<MainHoldingItemComponent>()!.CurrentHeld!.ActiveInHierarchy));
        // The guest's sword stays visible, so the hiding follows the seated player and not all
        // held models.
        Assert.True(guest.Run(() => PlayerOf(guestClient).GetComponent<MainHoldingItemComponent>()!.CurrentHeld!.ActiveInHierarchy));

        Assert.DoesNotContain(host.Logged().Concat(guest.Logged()), entry => entry.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void ASwordsCombo_SwungOnOnePeer_PlaysStepByStepOnTheOtherPeer()
    {
        using var room = new DemoRoom("Ann", "Bob");
        (DemoPeer host, DemoPeer guest) = (room.Peers[0], room.Peers[1]);
        int guestClient = guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        guest.Run(() => Hold("Sword"));
        // The sword has to be in hand before the first swing, or TryUseHoldingOnline has nothing
        // to use.
        room.Play(1, 0, 1);

        var seen = new Dictionary<DemoPeer, List<string>> { [host] = new(), [guest] = new() };
        for (int swing = 0; swing < 3; swing++)
        {
            guest.Run(() =>
            {
                MainHoldingItemComponent hand = PlayerOf(guestClient).GetComponent<MainHoldingItemComponent>()!;
                Assert.True(hand.Character.TryUseHoldingOnline(hand));
            });
            // The pause must be long enough for the next swing to be accepted, yet short enough
            // that the combo goes on: the expected counters run 1, 2, 3 without starting over.
            room.Play(0.4, 0, 1);
            foreach (DemoPeer peer in seen.Keys)
            {
                // Animation and counter are joined into one entry such as "SwordSlash 1"; with no
                // animation playing the entry is " 1", which fails the comparison.
                seen[peer].Add(peer.Run(() =>
                {
                    PlayerComponent player = PlayerOf(guestClient);
                    return player.GetComponent<DemoCharacter>()!.Model!.InPlayableAnimation?.Name + " "
                        + player.GetComponent<CoreGame.Bodies.CoreCharacterComponent>()!.MeleeComboCounter;
                }));
            }
        }

        // The swinging peer is held to the literal steps first, then the host to the guest's list,
        // so a failure tells whether the combo or its replication went wrong.
        Assert.Equal(["SwordSlash 1", "SwordBackhand 2", "SwordThrust 3"], seen[guest]);
        Assert.Equal(seen[guest], seen[host]);
        Assert.DoesNotContain(host.Logged().Concat(guest.Logged()), entry => entry.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Fills slot 0 of the running peer's own player, so it must be called inside that peer's Run.
    /// No slot is selected here: the tests rely on slot 0 being the one in hand.
    /// </summary>
    private static void Hold(string itemName)
    {
        DemoHotbarInventory hotbar = DemoScript.LocalPlayer()!.GetComponent<DemoHotbarInventory>()!;
        hotbar.SetAmountAtIndex(0, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>(itemName), 1), true, false);
    }

    // Whether the arm is raised to aim, and the held gun's forward in the player's space.
    private static (bool, Vector3) AimOf(int client)
    {
        PlayerComponent player = PlayerOf(client);
        Transform gun = player.GetComponent<MainHoldingItemComponent>()!.CurrentHeld!.Transform;
        return (player.GetComponent<DemoCharacter>()!.IsAimIKOverAimingThreshold, player.Transform.InverseTransformDirection(gun.Forward));
    }

    /// <summary>
    /// Single throws when no live player or more than one has the id. Destroyed instances are
    /// skipped first, and a player without a client compares as null and never matches.
    /// </summary>
    private static PlayerComponent PlayerOf(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client);
}
