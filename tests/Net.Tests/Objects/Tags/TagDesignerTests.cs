/*
 * Runs tag conditions and actions on the host and checks their effect there or on the guest's
 * copy. Both peers register the same crate template before they join, and Spawn then makes a
 * networked crate and returns its ID, by which the guest's copy is found. Frames are run after a
 * networked change, before the guest is examined. The tests about the closest object use plain
 * host objects from TaggedAt instead.
 */
using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using Net.Tests.Objects.System;
using Net.Tests.Objects.Users;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Tags;

/// <summary>The designer conditions and actions of tags, on a host and a guest on the loopback hub.</summary>
public sealed class TagDesignerTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();
    private readonly NetGameObjectAsset _crate;

    public TagDesignerTests()
    {
        // Both registrations use the same name and builder and come before the join, so the guest
        // can build its copy of a crate the host spawns.
        _crate = NetTemplates.Register(_peers.Host, "Crate", Build);
        NetTemplates.Register(_peers.Guest, "Crate", Build);
        _peers.StartJoined();
    }

    public void Dispose() => _peers.Dispose();

    private static void Build(GameObject root) => root.AddComponent<TagsComponent>().Tags.Add("Wooden");

    /// <summary>
    /// Spawns with the online argument true and runs two frames so that the guest has its copy by
    /// the time a test looks it up. The ID is the link between the copies; the returned object
    /// belongs to the host.
    /// </summary>
    private (NetGameObjectSaved OnHost, int ID) Spawn()
    {
        NetGameObjectSaved made = _peers.Host.Run(() => NetGameObjectSystem.Instance!.RunInstantiateObj(true, _crate, Vector3.Zero, null)!);
        _peers.Frames(2);
        return (made, _peers.Host.Run(() => made.NetObjID));
    }

    [Fact]
    public void EventObjTag_OnAnObjectWithOnlyDesignerTags_AddsASavedTagOnEveryPeer_AndRemoveTakesItOff()
    {
        (NetGameObjectSaved crate, int id) = Spawn();
        var opened = new ConditionObjHasSavedTag { Tag = "Opened" };
        // "Wooden" is only a designer tag, yet the condition is expected to hold for it too, so it
        // looks beyond SavedTagsComponent.
        var wooden = new ConditionObjHasSavedTag { Tag = "Wooden" };

        _peers.Host.Run(() => new EventObjTag { Tag = "Opened" }.InvokeEventOnObject(crate.GameObject));
        _peers.Frames(2);

        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            GameObject copy = NetTemplates.Live(peer, id)!.GameObject;
            peer.Run(() =>
            {
                // The two kinds of tag stay in separate components: the added one goes to
                // SavedTagsComponent, and the designer's list is left as it was.
                Assert.Equal(["Opened"], copy.GetComponent<SavedTagsComponent>()!.Tags);
                Assert.Equal(["Wooden"], copy.GetComponent<TagsComponent>()!.Tags);
                Assert.True(opened.IsTrueOnObject(copy) && wooden.IsTrueOnObject(copy));
            });
        }

        _peers.Host.Run(() => new EventObjTag { Tag = "Opened", Remove = true }.InvokeEventOnObject(crate.GameObject));
        _peers.Frames(2);

        GameObject onGuest = NetTemplates.Live(_peers.Guest, id)!.GameObject;
        _peers.Guest.Run(() =>
        {
            // Removing the last saved tag leaves the component in place with an empty list.
            Assert.Empty(onGuest.GetComponent<SavedTagsComponent>()!.Tags);
            Assert.False(opened.IsTrueOnObject(onGuest));
            Assert.True(new ConditionObjHasSavedTag { Tag = "Opened", Not = true }.IsTrueOnObject(onGuest));
        });
    }

    [Fact]
    public void EventObjTag_WithoutATag_IsAnErrorNamingTheObject_RunOnceAndTagIsSilent()
    {
        (NetGameObjectSaved crate, _) = Spawn();
        int ran = 0;
        // One message is expected for two untagged actions: EventObjTag reports the missing tag,
        // while EventObjRunOnceAndTag says nothing.
        _peers.Expect("No Tag set for Tag Event: Crate");

        _peers.Host.Run(() =>
        {
            new EventObjTag().InvokeEventOnObject(crate.GameObject);
            var once = new EventObjRunOnceAndTag();
            once.EventToRun.AddTarget(() => ran++);
            once.InvokeEventOnObject(crate.GameObject);
        });

        // Without a tag there is nothing to mark the object as done, so the inner event does not
        // run, and no SavedTagsComponent is added either.
        Assert.Equal(0, ran);
        Assert.Null(_peers.Host.Run(() => crate.GetComponent<SavedTagsComponent>()));
    }

    [Fact]
    public void EventObjRunOnceAndTag_TagsOnEveryPeer_RunsItsEventHere_AndAConditionOnTheTagKeepsItFromRunningAgain()
    {
        (NetGameObjectSaved crate, int id) = Spawn();
        int ran = 0;
        _peers.Host.Run(() =>
        {
            // The action does not itself remember that it ran; the condition does that through the
            // tag. The first call finds no "Looted", runs and adds it, and the second then fails
            // the negated condition.
            var once = new EventObjRunOnceAndTag
            {
                Tag = "Looted",
                IfTrue = [new ConditionObjHasSavedTag { Tag = "Looted", Not = true }],
            };
            once.EventToRun.AddTarget(() => ran++);
            once.InvokeEventOnObject(crate.GameObject);
            // No frame passes between the two calls, so the tag must already be on the host's
            // object when the first one returns.
            once.InvokeEventOnObject(crate.GameObject);
        });
        _peers.Frames(2);

        Assert.Equal(1, ran);
        GameObject onGuest = NetTemplates.Live(_peers.Guest, id)!.GameObject;
        Assert.True(_peers.Guest.Run(() => TagsComponentBase.HasTag(onGuest, "Looted")));
    }

    [Fact]
    public void EventRunEventsOnObjectsWithTag_RunsItsActionsOnEveryTaggedObject_AndOnNoOther()
    {
        (NetGameObjectSaved first, _) = Spawn();
        (NetGameObjectSaved second, _) = Spawn();
        _peers.Host.Run(() =>
        {
            var untagged = new GameObject("untagged");
            var child = new GameObject("tagged child");
            child.AddComponent<TagsComponent>().Tags.Add("Wooden");
            // Puts a tagged child under an untagged parent, to show that a child's tag neither
            // counts for its parent nor causes the action to run on it.
            child.Transform.SetParent(untagged.Transform, false);
            new EventRunEventsOnObjectsWithTag { Tag = "Wooden", Events = [new EventObjSetActive { Active = false }] }.InvokeEvent();

            // ActiveSelf is the object's own flag, so the child's false value comes from the
            // action reaching the child directly.
            Assert.False(first.GameObject.ActiveSelf || second.GameObject.ActiveSelf || child.ActiveSelf);
            Assert.True(untagged.ActiveSelf);
            Assert.False(TagsComponentBase.HasTag(untagged, "Wooden"));
        });
    }

    /// <summary>
    /// Makes a host-only object with the designer tag "Chest". Creation order matters to the
    /// callers, since it settles ties in distance.
    /// </summary>
    private GameObject TaggedAt(string name, Vector3 position) => _peers.Host.Run(() =>
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<TagsComponent>().Tags.Add("Chest");
        gameObject.Transform.Position = position;
        return gameObject;
    });

    [Fact]
    public void EventRunEventOnClosestObjectToPlayersWithTag_RunsOnTheTaggedObjectNearestThePlayersCentre_TheEarlierOnATie()
    {
        PlayerComponent a = People.Player(_peers.Host, 900);
        PlayerComponent b = People.Player(_peers.Host, 901);
        GameObject far = TaggedAt("far", new Vector3(-10, 0, 0));
        GameObject nearFirst = TaggedAt("near first", new Vector3(5, 0, 2));
        GameObject nearSecond = TaggedAt("near second", new Vector3(5, 0, -2));
        // Stands exactly on the players' centre but has no tag, so it would win if the search went
        // by distance alone.
        GameObject untaggedNearest = _peers.Host.Run(() => new GameObject("untagged") { Transform = { Position = new Vector3(5, 0, 0) } });
        _peers.Host.Run(() =>
        {
            a.Transform.Position = new Vector3(0, 0, 0);
            b.Transform.Position = new Vector3(10, 0, 0);
            // Players at x = 0 and x = 10 have their centre at (5, 0, 0). Both near objects are 2
            // away and "far" is 15 away, so the tie goes to the one made first.
            Assert.Same(nearFirst, TagsComponentBase.GetClosestObjectWithTagToPlayers("Chest", true)!.GameObject);

            new EventRunEventOnClosestObjectToPlayersWithTag { Tag = "Chest", Events = [new EventObjSetActive { Active = false }] }.InvokeEvent();
            Assert.False(nearFirst.ActiveSelf);
            Assert.True(far.ActiveSelf && nearSecond.ActiveSelf && untaggedNearest.ActiveSelf);

            // Inactive objects leave the list, so the next nearest one is found.
            b.Transform.Position = new Vector3(-20, 0, 0);
            // Players at x = 0 and x = -20 now have their centre at x = -10, right where "far"
            // stands, while "near second" is about 15.1 away.
            Assert.Same(far, TagsComponentBase.GetClosestObjectWithTagToPlayers("Chest", false)!.GameObject);
        });
    }

    [Fact]
    public void ClosestObjectToPlayersWithTag_WhenNoneListsIt_IsNull_AndTheActionLogsTheError()
    {
        // With a player present, the null result comes from the missing tag and not from the lack
        // of a centre.
        People.Player(_peers.Host, 910);
        TaggedAt("chest", Vector3.One);
        _peers.Host.Run(() => Assert.Null(TagsComponentBase.GetClosestObjectWithTagToPlayers("Missing", false)));
        // Checked before the action runs, because the log keeps its messages and the action is
        // about to add this one.
        Assert.False(_peers.Host.Log.Contains("No Object found with tag"));
        _peers.Expect("No Object found with tag: Missing");

        _peers.Host.Run(() => new EventRunEventOnClosestObjectToPlayersWithTag
        {
            Tag = "Missing",
            Events = [new EventObjSetActive { Active = false }],
        }.InvokeEvent());

        Assert.True(_peers.Host.Log.Contains("No Object found with tag: Missing"));
    }
}
