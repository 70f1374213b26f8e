/*
 * Exercises lists that hold live objects together with the keys that name them, edited on the host
 * and read on the guest. The constructor gives both peers a SavedListStash and doors 12 and 13; a
 * test that needs an object missing on the guest creates door 14 on the host first. After some
 * frames, Guest and GuestDoors print the guest's elements and keys as two halves of one string,
 * such as "13,0 / 13,14", where a 0 opposite a 14 is a kept key without its object. Creating door
 * 14 on the guest then fills the gap.
 */
using Engine;
using Net.Tests.Session.Loopback;
using Net.Tests.Values;
using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A list kept by object ids, edited on the host of the loopback hub and read on the guest.</summary>
public sealed class SavedListPeerTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public SavedListPeerTests()
    {
        _peers.StartJoined();
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() =>
            {
                new GameObject("stash").AddComponent<SavedListStash>();
                SavedDoors.Door(12);
                SavedDoors.Door(13);
            });
        }
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ElementEdits_AndAWholeList_ArriveAsTheGuestsOwnObjects()
    {
        _peers.Host.Run(() =>
        {
            NetValueNetObjListWithSavedValues<NetGameObjectSaved?> list = SavedListStash.Instance!.Objects;
            list.AddElementOnline(LiveSavedObjects.Find(12));
            list.AddElementOnline(LiveSavedObjects.Find(13));
            list.AddElementOnline(LiveSavedObjects.Find(12));
            // The list is 12, 13, 12 at this point. Removing by index takes the first 12 and
            // leaves 13, 12, so the repeated id shows that position and order survive the trip.
            list.RemoveAtIndexOnline(0);
        });
        _peers.Frames(3);
        Assert.Equal("13,12 / 13,12", Guest());

        _peers.Host.Run(() => SavedListStash.Instance!.Objects.SetValueOnline([LiveSavedObjects.Find(12)]));
        _peers.Frames(3);
        Assert.Equal("12 / 12", Guest());
    }

    [Fact]
    public void WholeList_NamingAnObjectTheGuestLacks_ResolvesThereWhenTheObjectAppears()
    {
        _peers.Host.Run(() =>
        {
            SavedDoors.Door(14);
            SavedListStash.Instance!.Objects.SetValueOnline([LiveSavedObjects.Find(13), LiveSavedObjects.Find(14)]);
        });
        _peers.Frames(3);
        Assert.Equal("13,0 / 13,14", Guest());
        Assert.True(_peers.Guest.Run(() => SavedListStash.Instance!.Objects.IsMissingRealValue()));

        // No Frames call stands between creating the door and the next check: the guest's list
        // fills in as the object appears, without another message from the host.
        _peers.Guest.Run(() => SavedDoors.Door(14));

        Assert.Equal("13,14 / 13,14", Guest());
    }

    [Theory]
    [InlineData("add")]
    [InlineData("set")]
    public void ElementEdit_NamingAnObjectTheGuestLacks_KeepsItsKey_AndResolvesWhenTheObjectAppears(string edit)
    {
        _peers.Host.Run(() =>
        {
            DoorComponent door = SavedDoors.Door(14);
            SavedListStash stash = SavedListStash.Instance!;
            stash.Objects.AddElementOnline(LiveSavedObjects.Find(13));
            stash.Doors.AddElementOnline(LiveSavedObjects.Find(13)!.GetComponent<DoorComponent>()!);
            // Plain has no keys, so the same missing object can only show up there as null, in
            // contrast to the two keyed lists.
            stash.Plain.AddElementOnline(LiveSavedObjects.Find(14));
            if (edit == "add")
            {
                stash.Objects.AddElementOnline(LiveSavedObjects.Find(14));
                stash.Doors.AddElementOnline(door);
            }
            else
            {
                stash.Objects.AddElementOnline(LiveSavedObjects.Find(12));
                // Both cases end with ids 13, 14 on the host. Here index 1 first holds 12 in
                // Objects and null in Doors, so the guest has to replace an earlier key rather
                // than just append one.
                stash.Objects.SetAtIndexOnline(1, LiveSavedObjects.Find(14));
                stash.Doors.AddElementOnline(null!);
                stash.Doors.SetAtIndexOnline(1, door);
            }
        });
        _peers.Frames(3);

        Assert.Equal("13,0 / 13,14", Guest());
        Assert.Equal("13,0 / 13,14", GuestDoors());
        _peers.Guest.Run(() =>
        {
            // What the guest would save or send of the whole lists still names the missing elements.
            SavedListStash stash = SavedListStash.Instance!;
            Assert.True(stash.Objects.IsMissingRealValue() && stash.Doors.IsMissingRealValue());
            Assert.Equal([null], stash.Plain.Value!);
            Assert.Equal([13, 14], (List<int>)stash.Objects.GetUpdatedSavedValueObject()!);
            Assert.Equal([13, 14], ((List<ComponentReference>)stash.Doors.GetUpdatedSavedValueObject()!).Select(key => key.ObjID));
        });

        _peers.Guest.Run(() => SavedDoors.Door(14));

        Assert.Equal("13,14 / 13,14", Guest());
        Assert.Equal("13,14 / 13,14", GuestDoors());
    }

    // The ids of the guest's real elements (0 for none) and its keys.
    private string Guest() => _peers.Guest.Run(() =>
    {
        NetValueNetObjListWithSavedValues<NetGameObjectSaved?> list = SavedListStash.Instance!.Objects;
        return string.Join(",", list.Value!.Select(saved => saved?.objInstanceID ?? 0)) + " / " + string.Join(",", list.SavedValue!);
    });

    // The object ids of the guest's door components (0 for none) and the ids their keys name.
    private string GuestDoors() => _peers.Guest.Run(() =>
    {
        NetValueNetComponentListWithSavedValues<NetComponent, ComponentReference> doors = SavedListStash.Instance!.Doors;
        // A door's id comes from the saved object it belongs to, so 0 stands for a null element
        // and also for a component without such an object.
        return string.Join(",", doors.Value!.Select(door => door?.GetNetGameObjectSaved()?.objInstanceID ?? 0)) + " / "
            + string.Join(",", doors.SavedValue!.Select(key => key.ObjID));
    });
}
