/*
 * Runs one guest-owned humanoid on two peers and compares what each peer's copy does. The field
 * initialiser describes how a player is assembled, and the constructor lays the floor, spawns the
 * players and lets them settle. A test then acts on the guest alone, by key press, shot or death,
 * advances the shared room by frames, and reads both copies through Humanoid, which finds them by
 * network id. Code touching a peer's objects goes through that peer's Run. The animator controller
 * is built in code, so the moment of the throw is known.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A host and a guest on the loopback hub, the guest's player a humanoid with a ragdoll on a floor, poses kept per
/// peer: the animator is fed the same on both, a throw fires on both at its event, and a death ragdolls on both.
/// </summary>
public sealed class AnimatedHumanoidPeersTests : IDisposable
{
    /// <summary>
    /// These four lists hold the parameter names that Controller declares by type; Feed reads three
    /// of them back, so a renamed entry must change there too.
    /// </summary>
    private static readonly string[] Floats = ["Turn", "v_Y", "tv_X", "tv_Z", "Forward", "Right", "SpeedMultiplier", "ReloadMultiply", "CustomClipSpeed"];
    private static readonly string[] Bools =
    [
        "Scared", "IsMoving", "Falling", "Swimming", "InAirMoving", "PhysicsMove", "RightArm_Aim", "LeftArm_Aim",
        "IsAttackInputHeldDown", "AnimationOverridingMovement", "TorsoActionLeft", "CustomExit",
    ];

    private static readonly string[] Triggers = ["Reload", "ChangedItem", "Throw", "Fallen", "EnterHolder"];
    private static readonly string[] Ints = ["RightArm_Holding", "LeftArm_Holding", "InHolder"];

    /// <summary>
    /// The callback adds the parts to a player's root. The model and its ragdoll are made before
    /// AnimatedHumanoidComponent is added, so the component has a complete model to work with.
    /// Being a field initialiser, it can call Controller only because that method is static.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, addCharacterParts: root =>
    {
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<PlayerPathfindingComponent>();
        root.AddComponent<HoldHoldableObjectComponent>();
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(root.Transform, Controller());
        // The capsule is 2 high, so its bottom lies 1 below the root; lowering the model by 1 puts
        // the model's origin there.
        model.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        model.CreateRagdoll();
        root.AddComponent<AnimatedHumanoidComponent>();
        PeerBodies.KeepPoseOwn(root.GetComponent<RigidbodyComponent>()!);
    });

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public AnimatedHumanoidPeersTests()
    {
        // The floor has to exist before the players do, or they would start to fall during the
        // settling frames.
        PeerBodies.FloorOnEveryPeer(_rig.Room);

        _players = _rig.SpawnAll();
        _rig.Room.Frames(30);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    [Fact]
    public void TheSameMoveInput_FeedsTheSameLocomotionOnBothPeers()
    {
        Guest.Run(() => LocalPlayerRig.Device.Press(Key.W));
        _rig.Room.Frames(60);

        // Both copies are read while the key is still down; after the release the walk would begin
        // to end.
        var host = Host.Run(() => Feed(Humanoid(Host)));
        var guest = Guest.Run(() => Feed(Humanoid(Guest)));
        Guest.Run(() => LocalPlayerRig.Device.Release(Key.W));

        Assert.True(guest.Moving, "the guest's copy walks");
        Assert.Equal(guest.Moving, host.Moving);
        Assert.Equal(guest.Holding, host.Holding);
        // The allowed gap is a tenth of the guest's forward value but never less than 0.1: a value
        // of 3 allows 0.3, a value of 0.5 still allows 0.1. The floor keeps small values from
        // demanding near equality.
        Assert.True(MathF.Abs(guest.Forward - host.Forward) < 0.1f * MathF.Max(1f, guest.Forward), $"host {host.Forward}, guest {guest.Forward}");
    }

    [Fact]
    public void AThrowStartedByItsOwner_FiresOnBothPeersAtTheThrowEvent()
    {
        var shots = new Dictionary<CoreGamePeer, int>();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            CoreGamePeer p = peer;
            shots[p] = 0;
            // Every peer gets its own rock, held model and projectile, put in the hand with a
            // local set, so the throw is the first thing that has to travel between the peers.
            peer.Run(() =>
            {
                var bolt = new GameObject("rock");
                // The projectile and the held model serve as prefabs, so they are kept inactive
                // and do not act in the scene themselves.
                bolt.SetActive(false);
                bolt.AddComponent<Services.Characters.Projectiles.Projectile>();
                var held = new GameObject("Rock model");
                held.SetActive(false);
                held.AddComponent<GunHeldObj>();
                GunItem rock = Asset.Create<GunItem>("Rock");
                rock.DoThrowAnimation = true;
                rock.TakeNoAmmo = true;
                rock.HeldPrefab = held;
                rock.Projectile = bolt;
                MainHoldingItemComponent hand = Humanoid(p).MainHoldingItem!;
                hand.HeldItem.SetValueLocal(rock);
                // The counter is kept per peer, so a shot on one cannot hide a missing shot on the
                // other.
                hand.Event_ShotProjectiles.AddTarget(_ => shots[p]++);
            });
        }

        _rig.Room.Frames(2);
        Guest.Run(() => Humanoid(Guest).MainHoldingItem!.TryShootGunOnline());
        _rig.Room.Frames(3);
        // Three frames in, the throw has begun but its event at 0.3 s has not come, so neither
        // peer may have fired.
        Assert.All(_rig.Room.Peers, p => Assert.Equal(0, shots[p]));

        _rig.Room.Frames(40);
        // Exactly one shot each: the owner must not fire once for its own request and again for
        // the networked one.
        Assert.All(_rig.Room.Peers, p => Assert.Equal(1, shots[p]));
    }

    [Fact]
    public void ADeath_RagdollsTheModelOnBothPeers()
    {
        // The models are looked up before the death because the ragdoll leaves its character,
        // after which the character is no longer a sure way to it.
        var models = _rig.Room.Peers.ToDictionary(p => p, Model);
        Guest.Run(() => Humanoid(Guest).GetComponent<CoreHealthComponent>()!.Die.RunOnline());
        _rig.Room.Frames(3);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                AnimatedHumanoidModel model = models[peer];
                // Three signs of a ragdoll on each peer: the model hangs under no parent, the
                // animator no longer poses it, and physics moves its bodies.
                Assert.Null(model.Transform.Parent);
                Assert.False(model.Animator!.Enabled);
                Assert.All(model.GameObject.GetComponentsInChildren<Rigidbody>(true), b => Assert.False(b.IsKinematic));
            });
        }
    }

    /// <summary>
    /// Reads the animator's parameters and not the character's speed, so it compares what the
    /// animation is really fed.
    /// </summary>
    private static (bool Moving, int Holding, float Forward) Feed(AnimatedHumanoidComponent humanoid)
    {
        Animator animator = humanoid.HumanoidModel!.Animator!;
        return (animator.GetBool("IsMoving"), animator.GetInteger("RightArm_Holding"), animator.GetFloat("tv_Z"));
    }

    private AnimatedHumanoidModel Model(CoreGamePeer peer) => peer.Run(() => Humanoid(peer).HumanoidModel!);

    /// <summary>
    /// The id is taken from the guest's own player and names the same object on the other peer.
    /// </summary>
    private int GuestPlayerId => Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    private AnimatedHumanoidComponent Humanoid(CoreGamePeer peer)
    {
        // The id is read on the guest first, and the lookup then runs as the requested peer,
        // because the static TryGetLive answers for the peer that is running. Callers may already
        // be inside a Run, so these calls nest.
        int id = GuestPlayerId;
        return peer.Run(() => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
            ? saved.GetComponent<AnimatedHumanoidComponent>()!
            : throw new InvalidOperationException("no copy of the guest's player on " + peer));
    }

    // The humanoid controller's parameters with a walk and a throw whose release comes 0.3 s in.
    private static AnimatorController Controller()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Peers humanoid");
        var parameters = new List<AnimatorControllerParameter>();
        // SpeedMultiplier, ReloadMultiply and CustomClipSpeed start at 1 and the other floats at
        // 0, because a factor of 0 would scale its speed to nothing.
        parameters.AddRange(Floats.Select(n => new AnimatorControllerParameter { Name = n, DefaultFloat = n.EndsWith("Multiply", StringComparison.Ordinal) || n.EndsWith("Multiplier", StringComparison.Ordinal) || n == "CustomClipSpeed" ? 1f : 0f }));
        parameters.AddRange(Bools.Select(n => new AnimatorControllerParameter { Name = n, Type = AnimatorControllerParameterType.Bool }));
        parameters.AddRange(Triggers.Select(n => new AnimatorControllerParameter { Name = n, Type = AnimatorControllerParameterType.Trigger }));
        parameters.AddRange(Ints.Select(n => new AnimatorControllerParameter { Name = n, Type = AnimatorControllerParameterType.Int }));
        controller.Parameters = parameters;
        var locomotion = new AnimatorControllerLayer { Name = AnimatedModelBase.LocomotionLayerName, DefaultState = "Idle" };
        // Idle and Walk switch on the same bool, once when set and once when cleared, so the state
        // follows IsMoving both ways.
        locomotion.States.Add(new AnimatorState { Name = "Idle", Clip = Clip("Idle", 1f, true), Transitions = { When("Walk", "IsMoving", AnimatorConditionMode.If) } });
        locomotion.States.Add(new AnimatorState { Name = "Walk", Clip = Clip("Walk", 1f, true), Transitions = { When("Idle", "IsMoving", AnimatorConditionMode.IfNot) } });
        var torso = new AnimatorControllerLayer { Name = AnimatedModelBase.TorsoLayerName, DefaultState = "Idle" };
        torso.States.Add(new AnimatorState { Name = "Idle", Transitions = { When("Throw", "Throw", AnimatorConditionMode.If) } });
        AnimationClip throwClip = Clip("Throw", 0.6f, false);
        // The event sits halfway through the 0.6 s clip, leaving a gap between the start of the
        // throw and the shot that the test can look into.
        throwClip.AddEvent(new AnimationEvent { FunctionName = "Throw", Time = 0.3f });
        // Throw leaves by exit time and not by a condition: it plays to its end and then blends
        // back to Idle over 0.1 s.
        torso.States.Add(new AnimatorState
        {
            Name = "Throw",
            Clip = throwClip,
            Transitions = { new AnimatorStateTransition { To = "Idle", HasExitTime = true, ExitTime = 1f, Duration = 0.1f } },
        });
        controller.Layers.Add(locomotion);
        controller.Layers.Add(torso);
        return controller;
    }

    private static AnimatorStateTransition When(string to, string parameter, AnimatorConditionMode mode) =>
        new() { To = to, Duration = 0.1f, Conditions = { new AnimatorCondition { Parameter = parameter, Mode = mode } } };

    private static AnimationClip Clip(string name, float length, bool loop)
    {
        AnimationClip clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = loop;
        clip.Length = length;
        // The curve holds the hips at 0 for the whole length, giving the clip a track without
        // visible movement.
        clip.SetCurve("hips", TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, length, 0f));
        return clip;
    }
}
