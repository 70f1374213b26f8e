/*
 * Runs two peers in one process and builds the same gate and crab on both, under the same ids,
 * instead of spawning them over the network. The test calls the trigger's OnTriggerEnter by hand
 * on one peer at a time, then runs frames so that a change can travel, and reads the gate on both.
 * Room access goes through a peer's Run, which is where Find looks up that peer's own copy.
 */
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Gameplay.Front.Switches;
using NetVariables;
using Services.Characters.AI;
using Services.Input.Interaction;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host and a guest on the loopback hub, each with its copy of a locked gate that AI characters open and of a crab
/// the host has authority over: the crab walking into the gate's trigger opens the gate on both peers, sent by the
/// host's copy alone, with the framework's permission checks on.
/// </summary>
public sealed class DoorAiPeersTests : IDisposable
{
    /// <summary>
    /// The ids are the link between the two copies of an object, so both peers have to use the same
    /// ones, and the two objects need different ones.
    /// </summary>
    private const int GateId = 14270;
    private const int CrabId = 14271;

    private readonly PlayerRoom _room = new(1);

    public DoorAiPeersTests()
    {
        _room.JoinAll();
        _room.SpawnPlayer(_room.Host);
        _room.SpawnPlayer(_room[1]);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                PlaceGate();
                PlaceCrab();
            });
        }

        // By the end of these frames the host has authority over the crab and the guest has not,
        // which the test asserts before it relies on it.
        _room.Frames(120);
    }

    public void Dispose() => _room.Dispose();

    private static void PlaceGate()
    {
        var go = new GameObject("Gate");
        // The object stays inactive until its parts, animator and lock are in place, so activation
        // at the end meets a complete gate.
        go.SetActive(false);
        // Sets the id for the next saved object, so it has to stand directly before the component
        // that takes it.
        NetGameObjectSaved.SetNextNewObjID(GateId);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<InteractableComponent>();
        DoorComponent door = go.AddComponent<DoorComponent>();
        door.Animator = go.AddComponent<Animator>();
        AnimatorController controller = Asset.Create<AnimatorController>("Gate");
        // The parameter takes its name from the door's own OpenToggle, so the name the door sets
        // and the one the test reads can't drift apart.
        controller.Parameters = [new AnimatorControllerParameter { Name = door.OpenToggle, Type = AnimatorControllerParameterType.Bool }];
        controller.Layers.Add(new AnimatorControllerLayer { Name = "Base", DefaultState = "Shut", States = { new AnimatorState { Name = "Shut" } } });
        door.Animator.RuntimeAnimatorController = controller;
        door.OpenOnCharacterCollide = true;
        // PlaceGate runs on both peers, so each locks its own copy and nothing has to be sent.
        door.Locked.SetValueLocal(true);
        var trigger = new GameObject("Gate trigger");
        trigger.Transform.SetParent(go.Transform, false);
        trigger.AddComponent<DoorTrigger>();
        go.SetActive(true);
    }

    private static void PlaceCrab()
    {
        var go = new GameObject("Crab");
        go.SetActive(false);
        // Far from the gate, which stays at the origin, so the contact comes from the test's call
        // and not from the bodies touching.
        go.Transform.Position = new System.Numerics.Vector3(20f, 40f, 20f);
        NetGameObjectSaved.SetNextNewObjID(CrabId);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreCharacterComponent>();
        CharacterAIComponent brain = go.AddComponent<CharacterAIComponent>();
        brain.NoSightRaycasts = true;
        brain.StartState = go.AddComponent<Services.Characters.BasicAI.StationaryState>();
        go.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
        go.AddComponent<CapsuleCollider>();
        go.SetActive(true);
    }

    /// <summary>
    /// Searches the children too, because the gate's trigger sits on a child object. An unknown id
    /// throws, which fails the test with the id in the message.
    /// </summary>
    private static T Find<T>(int id)
        where T : Component => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
        ? saved.GetComponentInChildren<T>()! : throw new Xunit.Sdk.XunitException("no object " + id);

    // What each peer's physics reports when the crab's body enters the trigger.
    private static void CrabWalksIn() => Find<DoorTrigger>(GateId).OnTriggerEnter(Find<CapsuleCollider>(CrabId));

    [Fact]
    public void ACrabWalkingIn_OpensTheLockedGateOnBothPeers_SentByItsAuthorityAlone()
    {
        Assert.True(_room[1].Run(() => NetVariablesStartup.PermissionCheckingOn));
        Assert.True(_room.Host.Run(() => Find<CharacterAIComponent>(CrabId).HasNetAuthority));
        Assert.False(_room[1].Run(() => Find<CharacterAIComponent>(CrabId).HasNetAuthority));
        // Shows that the lock works against ordinary use, so the opening further down is the AI's
        // doing and not that of an unlocked gate.
        Assert.False(_room[1].Run(() => Find<DoorComponent>(GateId).CanInteract(Find<DoorComponent>(GateId))));

        // The guest goes first, while the gate is still shut. After the host's turn the gate would
        // be open anyway, and an opening by the guest couldn't be told apart.
        _room[1].Run(CrabWalksIn);
        _room.Frames(10);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.False(peer.Run(() => Find<DoorComponent>(GateId).IsOpen.Value), peer + ": the guest's copy of the crab opened the gate");
        }

        _room.Host.Run(CrabWalksIn);
        _room.Frames(10);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => Find<DoorComponent>(GateId).IsOpen.Value), peer + ": the gate stayed shut");
            Assert.True(peer.Run(() => Find<DoorComponent>(GateId).Animator!.GetBool(Find<DoorComponent>(GateId).OpenToggle)), peer + ": the gate does not show open");
            // The AI passes the lock without clearing it, so the gate remains locked for others.
            Assert.True(peer.Run(() => Find<DoorComponent>(GateId).Locked.Value), peer + ": opening unlocked the gate");
        }
    }
}
