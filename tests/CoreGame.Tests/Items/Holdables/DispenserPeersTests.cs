/*
 * Checks that a dispenser use started on the guest puts one and the same networked object into
 * that player's hands on both peers. The constructor spawns the players, then loads the ball
 * template and builds a dispenser on each peer under one fixed id. The test interacts on the
 * guest, runs the room's frames and compares what the peers report. Lookups by id run inside a
 * peer's Run, because both peers have their own copy of the objects.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Tests.Items.Holdables;

/// <summary>A dispenser between a host and a guest: the guest is handed one object on both peers, and the dispenser hides.</summary>
public sealed class DispenserPeersTests : IDisposable
{
    private const int DispenserId = 770201;
    private const string BallName = "Dispensed Ball";

    /// <summary>
    /// The hands component is added to the players here because Carrier reads it from them without
    /// a null check.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, addPlayerParts: root => root.AddComponent<HoldHoldableObjectComponent>());
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public DispenserPeersTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                // The template has to be loaded before Dispenser runs, which fetches it by name.
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(NetGameObjectAsset.CreateTemplate(BallName, root =>
                {
                    root.AddComponent<HoldableObjectComponent>().MeshObject = new GameObject("ball look");
                }));
                Dispenser();
            });
        }

        _rig.Room.Frames(3);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AUse_HandsOneObjectToTheGuestOnBothPeers_AndHidesTheDispenser()
    {
        CoreGamePeer guest = _rig.Room[1];
        // The player is passed around as an id, not a component, so that Carrier can find the
        // right copy on whichever peer is running.
        int player = guest.Run(() => _players[guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        guest.Run(() =>
        {
            CreateHoldableObjectOnInteractComponent dispenser = Find().GetComponent<CreateHoldableObjectOnInteractComponent>()!;
            Assert.NotNull(dispenser.ItemVisual);
            Find().GetComponent<InteractableComponent>()!.RunInteraction(dispenser, Carrier(player));
        });
        _rig.Room.Frames(6);

        var carried = new List<int>();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (int id, bool hidden, bool refuses) = peer.Run(() =>
            {
                CreateHoldableObjectOnInteractComponent dispenser = Find().GetComponent<CreateHoldableObjectOnInteractComponent>()!;
                // An id of 0 means empty hands. CanInteract is asked for the host's player, who
                // carries nothing, so the refusal can't come from hands that are already full.
                return (Carrier(player).HeldHoldableObject.Value?.ObjInstanceID ?? 0, dispenser.IsHidden,
                    !dispenser.CanInteract(Carrier(_players[_rig.Host].PlayerComponent.NetGameObjectSaved.ObjInstanceID)));
            });
            Assert.NotEqual(0, id);
            Assert.True(hidden && refuses, peer.Name);
            carried.Add(id);
        }

        // Equal ids show one shared object; a separate spawn on each peer would fail here.
        Assert.Equal(carried[0], carried[1]);
    }

    private static HoldHoldableObjectComponent Carrier(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<HoldHoldableObjectComponent>()!;
    }

    private static GameObject Find()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(DispenserId, out NetGameObjectSaved? saved));
        return saved.GameObject;
    }

    private static void Dispenser()
    {
        var gameObject = new GameObject("ball station");
        // Inactive until the fields below are set, so activation meets a finished dispenser.
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(2f, 0f, 2f);
        // The id goes to the next NetGameObjectSaved, so this must come just before that component
        // is added.
        NetGameObjectSaved.SetNextNewObjID(DispenserId);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<InteractableComponent>();
        var visual = new GameObject("display");
        visual.Transform.SetParent(gameObject.Transform, false);
        CreateHoldableObjectOnInteractComponent dispenser = gameObject.AddComponent<CreateHoldableObjectOnInteractComponent>();
        dispenser.Object = AssetsSystem.GetAsset<NetGameObjectAsset>(BallName);
        dispenser.ItemVisualTransform = visual.Transform;
        // Long enough to outlast the six frames after the use, so the dispenser is still hidden
        // when checked.
        dispenser.HideAfterInteractForTime = 10f;
        gameObject.SetActive(true);
    }
}
