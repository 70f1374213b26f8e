/*
 * Tries what a guest's peer can send about its pin: foreign objects, unfit placement arguments,
 * positions on the bound, and removal by command or by walking up to it. A test acts inside one
 * peer's Run, lets _trio.Frames carry the messages across, then checks the outcome on all three
 * peers, since a refusal matters only if they agree. The peers, the rigs and the helpers Place and
 * Live come from the other half of this partial class, whose constructor has already built
 * everything when a test starts.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Map;

namespace Services.Tests.Map;

/// <summary>What a guest's peer may do with its user's pin, and what the other peers refuse of it.</summary>
public sealed partial class UserPinPeerTests
{
    [Theory]
    [InlineData("an icon that is no pin")]
    [InlineData("the host's pin")]
    public void AGuestPointingItsPinAtAnotherObject_AndRemovingIt_DestroysNothingAnywhere(string target)
    {
        // The target is picked on the host: either a pin placed there for the host's user, or the
        // saved object of the well icon. Its id names the same object on the other peers once the
        // frames below have run.
        int id = target == "the host's pin"
            ? _trio.Host.Run(() =>
            {
                Rig rig = _rigs[_trio.Host];
                rig.HostPin.PlacePin.Run(true, rig.Asset, new Vector3(-60f, 0f, -60f), null, null);
                return rig.HostPin.Pin!.objInstanceID;
            })
            : _trio.Host.Run(() => _rigs[_trio.Host].Well.GetNetGameObjectSaved()!.objInstanceID);
        _trio.Frames(5);
        _trio.ExpectError("Refused the map pin");

        _trio.Guest.Run(() =>
        {
            Rig rig = _rigs[_trio.Guest];
            // The order makes the attempt: MapPin is first pointed at an object that is not the
            // guest's pin, then DestroyPin is asked to remove what the guest's pin is.
            rig.GuestPin.MapPin.SetValueOnline(Live(id));
            rig.GuestPin.DestroyPin(true);
        });
        _trio.Frames(5);

        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            peer.Run(() =>
            {
                // Live fails the test if the object is gone on this peer, so this line is itself
                // the survival check.
                var survivor = Live(id);
                Assert.Null(rig.GuestPin.Pin);
                // Holds for the host's pin alone; the well has no pin component and skips the
                // ownership checks.
                if (survivor.GetComponent<PlayerMapPinComponent>() is { } pin)
                {
                    Assert.Same(rig.HostPin, pin.ByUser);
                    Assert.Same(survivor, rig.HostPin.Pin);
                }
            });
        }
    }

    [Theory]
    [InlineData("a template that is no pin")]
    [InlineData("a position far out of the world")]
    [InlineData("a position just past the bound")]
    [InlineData("a parent that is no map icon")]
    [InlineData("a scene that is not the open world's")]
    public void APlacementWithAnArgumentNoPinHas_IsRefusedOnEveryPeer(string argument)
    {
        _trio.ExpectError("Refused a map pin for User-guest");
        // Each case spoils one argument and leaves the others valid, so the refusal can be traced
        // to that argument.
        _trio.Guest.Run(() =>
        {
            Rig rig = _rigs[_trio.Guest];
            NetGameObjectAsset asset = argument == "a template that is no pin" ? rig.Loot : rig.Asset;
            // BitIncrement gives the next float above the limit, so the third case misses the
            // bound by the smallest possible step, on the negative side and in Z. It pairs with
            // the next test, where the exact limit is accepted.
            Vector3 at = argument switch
            {
                "a position far out of the world" => new Vector3(1e30f, 0f, 0f),
                "a position just past the bound" => new Vector3(0f, 0f, -MathF.BitIncrement(UserMapPinComponent.MaxPinCoordinate)),
                _ => new Vector3(40f, 0f, 30f),
            };
            // 9670 is the island map that Made creates on each peer: a live saved object, but
            // without an icon.
            NetGameObjectSaved? parent = argument == "a parent that is no map icon" && NetGameObjectSaved.TryGetLive(9670, out var map) ? map : null;
            NetSceneAsset? scene = argument == "a scene that is not the open world's" ? rig.Dungeon : null;
            rig.GuestPin.PlacePin.Run(true, asset, at, parent, scene);
        });
        _trio.Frames(5);

        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            // Loot is counted as well as pins, because the wrong template would make loot and
            // leave the pin count at zero.
            Assert.True(peer.Run(() => MapTestLoot.AllInstances.Count == 0 && PlayerMapPinComponent.AllInstances.Count == 0
                && rig.GuestPin.MapPin.Value is null), peer + " made something");
        }
    }

    [Theory]
    [InlineData(UserMapPinComponent.MaxPinCoordinate, 0f, 0f)]
    [InlineData(0f, -UserMapPinComponent.MaxPinCoordinate, UserMapPinComponent.MaxPinCoordinate)]
    public void APlacementOnTheBound_IsMadeOnEveryPeer(float x, float y, float z)
    {
        // The limit itself is allowed, for either sign and on several axes at once.
        int id = Place(new Vector3(x, y, z));

        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            peer.Run(() => Assert.Same(Live(id), rig.GuestPin.Pin));
        }
    }

    [Fact]
    public void AGuestsOwnPin_SetOnlineMovedAndRemoved_AgreesOnEveryPeer_WithoutAnError()
    {
        int first = Place(new Vector3(40f, 0f, 30f));
        // Setting MapPin to the pin the guest already owns is legitimate and must pass without an
        // error, unlike the foreign objects above.
        _trio.Guest.Run(() => _rigs[_trio.Guest].GuestPin.MapPin.SetValueOnline(Live(first)));
        _trio.Frames(5);
        int second = Place(new Vector3(-20f, 0f, 60f));
        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            peer.Run(() =>
            {
                // Placing again replaces the pin, so the first id must be dead and the second
                // owned by the guest.
                Assert.False(NetGameObjectSaved.TryGetLive(first, out _));
                Assert.Same(Live(second), rig.GuestPin.Pin);
                Assert.Same(rig.GuestPin, Live(second).GetComponent<PlayerMapPinComponent>()!.ByUser);
            });
        }

        _trio.Guest.Run(() => _rigs[_trio.Guest].GuestPin.DestroyPin(true));
        _trio.Frames(5);
        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            Assert.True(peer.Run(() => !NetGameObjectSaved.TryGetLive(second, out _) && rig.GuestPin.MapPin.Value is null
                && PlayerMapPinComponent.AllInstances.Count == 0), peer + " disagrees");
        }
    }

    [Fact]
    public void WalkingUpToThePin_RemovesItOnceFromTheOwnersPeer_AndEveryPeerAgrees()
    {
        int id = Place(new Vector3(40f, 0f, 30f));
        var removals = new Dictionary<TestPeer, int>();
        foreach (var peer in _trio.All)
        {
            removals[peer] = 0;
            // Counts the removal calls seen on each peer, so a pin removed twice is noticed even
            // though the end state would look the same.
            peer.Run(() => _rigs[peer].GuestPin.RemovePin.Event_AfterCalled.AddTarget(() => removals[peer]++));
        }

        // Only the host sees the guest's player at the pin: its view does not decide.
        _trio.Host.Run(() => _rigs[_trio.Host].GuestPin.UserComponent!.ControllingPlayer!.Transform.Position = new Vector3(41f, 0f, 30f));
        // The player now stands 1 unit from the pin on the host's peer alone, and the pin must
        // outlast these frames everywhere.
        _trio.Frames(5);
        foreach (var peer in _trio.All)
        {
            Assert.True(peer.Run(() => NetGameObjectSaved.TryGetLive(id, out _)), peer + " removed the pin on its own");
        }

        // The same move on the owner's own peer is what sets off the removal.
        _trio.Guest.Run(() => _rigs[_trio.Guest].GuestPin.UserComponent!.ControllingPlayer!.Transform.Position = new Vector3(41f, 0f, 30f));
        // The frames let the call reach the others and give a second one time to show up; the
        // count must still be 1.
        _trio.Frames(10);
        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            Assert.True(peer.Run(() => !NetGameObjectSaved.TryGetLive(id, out _) && rig.GuestPin.MapPin.Value is null), peer + " kept the pin");
            Assert.Equal(1, removals[peer]);
        }
    }
}

/// <summary>Something a guest might wish to spawn for everyone.</summary>
public sealed class MapTestLoot : NetComponentSavedListedInstances<MapTestLoot>;
