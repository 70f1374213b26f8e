/*
 * Checks that talking, linking posts and regrowing a plant end in the same state on a host and a
 * guest. The constructor has each peer build its own copy of the scene under fixed ids, and only
 * then spawns the guest's player. Tests act on one peer through Interact or a direct call, let
 * frames pass, and look the objects up again by id on both peers. Lookups with Live work on the
 * peer that is running, so they belong inside its Run.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Dialog;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest with the same villager, posts and plant pot: the guest's talk and links, the host's break of a
/// stretched link and the host's regrowth of a plant agree on both peers.
/// </summary>
public sealed class InteractablesAndLinksPeersTests : IDisposable
{
    /// <summary>
    /// Both peers use these ids for their own copies, which is how a change on one finds its object
    /// on the other. They must differ from each other and match across peers.
    /// </summary>
    private const int VillagerID = 12380;
    private const int DialogID = 12381;
    private const int FirstPostID = 12382;
    private const int SecondPostID = 12383;
    private const int PotID = 12384;
    private const int PlantID = 12385;
    private const string SproutName = "Test Sprout";

    private readonly PlayerRoom _room = new(1, addPlayerParts: root =>
    {
        root.AddComponent<PlayerInDialogComponent>();
        // The tests add no hotbar to this player, so the hand is told not to follow one.
        root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        root.AddComponent<OverrideMainHoldingItemComponent>();
    });

    private readonly int _guestPlayer;

    public InteractablesAndLinksPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Has to come before Pot, which looks the sprout asset up by name.
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(Sprout());
                new GameObject("health settings").AddComponent<HealthSettings>();
                Villager();
                Post(FirstPostID, Vector3.Zero);
                Post(SecondPostID, new Vector3(4f, 0f, 0f));
                Pot();
            });
        }

        // Keeps only the id, since each peer has its own copy of the guest's player.
        _guestPlayer = _room.SpawnPlayer(_room[1]);
        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void TheGuestsTalk_StartsTheOneTimeDialogWithItsPlayer_OnBothPeers()
    {
        // Runs on the guest alone, so whatever the host shows below has come across the network.
        Guest.Run(() => Interact<DialogOnInteractComponent>(VillagerID));
        _room.Frames(4);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                DialogComponent dialog = Live<DialogComponent>(DialogID);
                DialogOnInteractComponent talk = Live<DialogOnInteractComponent>(VillagerID);
                // Each peer compares with its own copy of the player, so the reference must have
                // been resolved locally.
                Assert.Same(Live<PlayerComponent>(_guestPlayer), dialog.TalkingToPlayer);
                // The villager's dialog is set to be used once, and the interaction is already off
                // on both peers while the talk is on. The peer's name is there to tell which one
                // failed.
                Assert.True(talk.DisableInteract, peer.Name);
            });
        }
    }

    [Fact]
    public void TheGuestsLink_IsOnBothPeers_AndTheHostBreaksItWhenStretched_OnBothPeers()
    {
        // A link takes two interactions by the same player, one on each post, with frames between
        // them for the first to arrive.
        Guest.Run(() => Interact<TestPost>(FirstPostID));
        _room.Frames(3);
        Guest.Run(() => Interact<TestPost>(SecondPostID));
        _room.Frames(3);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // The link is held at both ends, so each post must name the other on each peer.
                Assert.Same(Live<TestPost>(SecondPostID), Live<TestPost>(FirstPostID).ConnectedTo.Value);
                Assert.Same(Live<TestPost>(FirstPostID), Live<TestPost>(SecondPostID).ConnectedTo.Value);
                // The finished link must leave no item in the hand's override.
                Assert.Null(Live<OverrideMainHoldingItemComponent>(_guestPlayer).OverrideWithItem.Value);
            });
        }

        // Dragged apart where the posts' authority runs; the guest's copy still stands in reach.
        Host.Run(() => Live<TestPost>(SecondPostID).Transform.Position = new Vector3(20f, 0f, 0f));
        // The second post now stands 20 units away, beyond the range of 10, so the host breaks the
        // link; the guest learns of it in these frames.
        _room.Frames(4);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal((false, false), peer.Run(() => (Live<TestPost>(FirstPostID).IsConnected, Live<TestPost>(SecondPostID).IsConnected)));
        }
    }

    [Fact]
    public void APlantRegrownByTheHost_AppearsInThePotOnBothPeers()
    {
        // Dying destroys the plant, and the pot answers by setting a time for a new one.
        Host.Run(() => Live<CoreHealthComponent>(PlantID).DieOnline());
        _room.Frames(3);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Asks TryGetLive directly, because Live throws for an object that is gone.
                Assert.False(NetGameObjectSaved.TryGetLive(PlantID, out _), peer.Name);
                Assert.True(Live<RecreateChildOnChildDeathComponent>(PotID).RecreatingAtTime.IsTimeSet);
            });
        }

        // The scene clock's alarm is covered by the save-and-load test; here both peers reach the time at once.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Live<RecreateChildOnChildDeathComponent>(PotID).OnRecreatingTimeLapsed());
        }

        _room.Frames(3);

        // Collects one id per peer for the comparison at the end.
        var sprouts = new List<int>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                RecreateChildOnChildDeathComponent pot = Live<RecreateChildOnChildDeathComponent>(PotID);
                // Fails for an empty pot too, since a null value is not of the type.
                NetGameObjectSaved sprout = Assert.IsType<NetGameObjectSaved>(pot.Child.Value);
                // Shows that the child was made from the pot's asset and is not the old plant,
                // which was built by hand.
                Assert.Equal(SproutName, sprout.GetSourcePrefabAsset?.Name);
                Assert.Same(pot.Transform, sprout.Transform.Parent);
                Assert.False(pot.RecreatingAtTime.IsTimeSet);
                sprouts.Add(sprout.ObjInstanceID);
            });
        }

        // Equal ids mean both peers hold the same networked object and not one sprout each of
        // their own.
        Assert.Equal(sprouts[0], sprouts[1]);
    }

    /// <summary>
    /// Finds the interactable, the target component and the guest's player on the running peer,
    /// then runs the interaction without any input or aiming.
    /// </summary>
    private void Interact<T>(int id) where T : NetComponent =>
        Live<InteractableComponent>(id).RunInteraction(Live<T>(id), Live<PlayerComponent>(_guestPlayer));

    /// <summary>
    /// Throws with the type and id when the object or the component is missing, which says more
    /// than a null reference later on.
    /// </summary>
    private static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no live " + typeof(T).Name + " with id " + id);

    /// <summary>
    /// Builds the object while it is inactive, so components get their settings before they become
    /// active. The id is set directly before the saved component that takes it.
    /// </summary>
    private static GameObject Saved(string name, int id, Action<GameObject> build)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        build(gameObject);
        gameObject.SetActive(true);
        return gameObject;
    }

    private static void Villager()
    {
        // Made first, because the villager's talk component needs a reference to it.
        DialogComponent dialog = Saved("dialog", DialogID, go => go.AddComponent<DialogComponent>().DialogLines.Add(new DialogLine { Line = "Morning." }))
            .GetComponent<DialogComponent>()!;
        Saved("villager", VillagerID, go =>
        {
            go.AddComponent<InteractableComponent>();
            DialogOnInteractComponent talk = go.AddComponent<DialogOnInteractComponent>();
            talk.Dialog = dialog;
            talk.DisableAfterDialog = true;
            go.AddComponent<DialogOnInteractIconComponent>();
        });
    }

    private static void Post(int id, Vector3 at) => Saved("post " + id, id, go =>
    {
        go.Transform.Position = at;
        go.AddComponent<InteractableComponent>();
        go.AddComponent<LineRenderer>();
        TestPost post = go.AddComponent<TestPost>();
        // The posts stand 4 units apart, well within this range, so the link can form and only the
        // later move to 20 breaks it.
        post.Range = 10f;
        post.ConnectionHeldItem = Asset.Create<InventoryItem>("Test Rope");
    });

    /// <summary>
    /// Puts a living plant in the pot by hand and registers it as the child, so its death starts
    /// the regrowth. The asset set here is what the pot grows next.
    /// </summary>
    private static void Pot()
    {
        GameObject pot = Saved("pot", PotID, go =>
        {
            RecreateChildOnChildDeathComponent holder = go.AddComponent<RecreateChildOnChildDeathComponent>();
            holder.ChildAsset = AssetsSystem.GetAsset<NetGameObjectAsset>(SproutName);
            holder.ChildHolder = go.Transform;
        });
        GameObject plant = Saved("plant", PlantID, go =>
        {
            CoreHealthComponent health = go.AddComponent<CoreHealthComponent>();
            health.CurrentHealth.Value = 1f;
            // Makes death remove the object, which the regrowth test checks on both peers.
            health.OnDeath = HealthComponentOnDeath.Destroy;
        });
        plant.Transform.SetParent(pot.Transform, false);
        RecreateChildOnChildDeathComponent recreate = pot.GetComponent<RecreateChildOnChildDeathComponent>()!;
        recreate.Child.SetValueLocal(plant.GetComponent<NetGameObjectSaved>());
        // Called last, when the plant is both parented and set as the child.
        recreate.UpdateChildSettings();
    }

    /// <summary>
    /// The template has health as well, as the first plant does, and bears the name that the pot
    /// looks up.
    /// </summary>
    private static NetGameObjectAsset Sprout() => NetGameObjectAsset.CreateTemplate(SproutName, root =>
        root.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(1f));
}
