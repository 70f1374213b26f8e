/*
 * Works the ruin's objects from one peer and reads the outcome on both: a lever that powers a
 * gate, an orb that powers a saw, and a crate that returns to its rack. The guest is teleported
 * within reach by GuestNear, interacts through the object's InteractableComponent, and the room
 * then runs until the change has arrived. Placed looks objects up by root name in the current
 * runtime, so it and the helpers built on it must be called inside a peer's Run or OnBoth.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Gameplay.Front;
using Gameplay.Front.Holdables;
using Gameplay.Front.Power;
using Gameplay.Front.Switches;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo at the ruin on the island's south-east shelf: the guest's lever opens the gate
/// through its hub on both peers, the orb the guest carries to the pedestal sets the saw spinning along its rail on
/// both, and a crate knocked off its rack into the sea flies back to the rack on both.
/// </summary>
public sealed class RuinOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(41, 83, 84);

    /// <summary>
    /// xUnit builds a new instance for each fact, so every test starts in a freshly joined room
    /// with the objects unmoved.
    /// </summary>
    public RuinOnlineTests()
    {
        _room.Join();
        _room.Frames(30);
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// The host is at index 0 and the guest at 1; the saw test fills its angle arrays in the same
    /// order.
    /// </summary>
    private DemoPeer[] Peers => [_room.Host, _room.Guest];

    [Fact]
    public void TheGuestsLever_OpensTheGateThroughTheHub_OnBothPeers()
    {
        foreach (DemoPeer peer in Peers)
        {
            Assert.False(peer.Run(() => Placed<DoorComponent>("Ruin Gate").IsOpen.Value), peer + ": the gate starts open");
            Assert.False(peer.Run(() => Lamp().ActiveSelf), peer + ": the hub's lamp is lit unpowered");
        }

        // The closed angle is taken once, on the host, and serves as the reference for both peers.
        float shut = _room.Host.Run(() => Hinge().LocalEulerAngles.Y);
        GuestNear("Ruin Lever");
        _room.Guest.Run(() =>
        {
            InteractableSwitchComponent lever = Placed<InteractableSwitchComponent>("Ruin Lever");
            InteractableComponent use = lever.GetComponent<InteractableComponent>()!;
            PlayerComponent player = DemoScript.LocalPlayer()!;
            // Checked on its own so that a guest out of reach is told apart from an interaction
            // that had no effect.
            Assert.True(use.HasCanInteractWithComponent(player), "the lever does not take the guest beside it");
            // Hands on the event's own online flag, so the interaction is sent to the other peer
            // only if the lever is set up that way.
            use.RunInteraction(lever, player, use.OnInteract.IsSyncableOnline);
        });
        // A fixed stretch instead of a wait on the flag, because the hinge and the handle need
        // time to move after the gate counts as open.
        _room.Frames(60);

        foreach (DemoPeer peer in Peers)
        {
            Assert.True(peer.Run(() => Placed<PoweredComponent>("Ruin Power Hub").PowerOn.Value), peer + ": the hub is unpowered");
            Assert.True(peer.Run(() => Lamp().ActiveSelf), peer + ": the hub's lamp is dark");
            Assert.True(peer.Run(() => Placed<DoorComponent>("Ruin Gate").IsOpen.Value), peer + ": the gate is shut");
            // The difference is wrapped because Euler angles jump at 360, and its sign is dropped,
            // so the gate may swing either way.
            float swung = MathF.Abs(DeltaAngle(shut, peer.Run(() => Hinge().LocalEulerAngles.Y)));
            Assert.True(swung > 80f, peer + ": the gate swung only " + swung + " degrees " + peer.Run(() => Hinge().LocalRotation + " " + Placed<DoorComponent>("Ruin Gate").Animator?.GetBool("Open") + " " + Placed<DoorComponent>("Ruin Gate").Animator?.RuntimeAnimatorController));
            Assert.True(peer.Run(() => Placed<InteractableSwitchComponent>("Ruin Lever").Transform.Find("Handle")!.LocalPosition.Y) > 1f,
                peer + ": the handle did not slide up");
        }

        AssertNoErrors();
    }

    [Fact]
    public void AnOrbTheGuestSetsOnThePedestal_RunsTheSawAlongItsRail_OnBothPeers()
    {
        Vector3 railStart = _room.Host.Run(() => Placed<PoweredComponent>("Ruin Saw").Transform.Position);
        foreach (DemoPeer peer in Peers)
        {
            Assert.False(peer.Run(() => Placed<PoweredComponent>("Ruin Saw").PowerOn.Value), peer + ": the saw runs without the orb");
        }

        GuestNear("Ruin Orb");
        _room.Guest.Run(() =>
        {
            HoldableObjectComponent orb = Placed<HoldableObjectComponent>("Ruin Orb");
            orb.GetComponent<InteractableComponent>()!.RunInteraction(orb, Carrier(), orb.GetComponent<InteractableComponent>()!.OnInteract.IsSyncableOnline);
        });
        _room.Until(() => _room.Guest.Run(() => Carrier().HeldHoldableObject.Value is not null), "the guest to carry the orb");
        // Separates carrying from loading: the saw may start only once the orb sits in the
        // pedestal.
        Assert.False(_room.Guest.Run(() => Placed<PoweredComponent>("Ruin Saw").PowerOn.Value), "carrying the orb runs the saw");

        GuestNear("Ruin Pedestal");
        _room.Guest.Run(() =>
        {
            LoadableObjectSlotComponent pedestal = Placed<LoadableObjectSlotComponent>("Ruin Pedestal");
            Assert.True(pedestal.CanInteractWith(Carrier()), "the pedestal does not take the guest's orb");
            InteractableComponent use = pedestal.GetComponent<InteractableComponent>()!;
            use.RunInteraction(pedestal, Carrier(), use.OnInteract.IsSyncableOnline);
        });
        _room.Until(() => _room.OnBoth(() => Placed<PoweredComponent>("Ruin Saw").PowerOn.Value), "the saw to run on both peers");
        // A few frames, so the blade's turn is well short of a whole one.
        float[] spunFrom = [_room.Host.Run(BladeTurn), _room.Guest.Run(BladeTurn)];
        _room.Frames(3);
        float[] spunTo = [_room.Host.Run(BladeTurn), _room.Guest.Run(BladeTurn)];
        // The extra frames let the saw travel the more than 1 unit asked for below; the three
        // before them were only for the blade.
        _room.Frames(40);

        for (int i = 0; i < 2; i++)
        {
            DemoPeer peer = Peers[i];
            Assert.True(peer.Run(() => Placed<PoweredComponent>("Ruin Pedestal").PowerOn.Value), peer + ": the pedestal is unpowered");
            // The local carrier's hands must be empty, so on the guest the orb has really gone
            // over to the pedestal.
            Assert.Null(peer.Run(() => Carrier().HeldHoldableObject.Value));
            Vector3 saw = peer.Run(() => Placed<PoweredComponent>("Ruin Saw").Transform.Position);
            Assert.True(Vector3.Distance(railStart, saw) > 1f, peer + ": the saw is still at " + saw);
            // Moving is not enough: a saw that drifted off would also be far from its start, so
            // its distance to the rail is checked too.
            Assert.True(DistanceToRail(saw) < 0.2f, peer + ": the saw left its rail at " + saw);
            Assert.True(MathF.Abs(DeltaAngle(spunFrom[i], spunTo[i])) > 1f, peer + ": the blade does not spin");
        }

        AssertNoErrors();
    }

    [Fact]
    public void ACrateKnockedIntoTheSea_FliesBackToItsRack_OnBothPeers()
    {
        Vector3 home = _room.Host.Run(() => Placed<ResetHoldableObjectComponent>("Ruin Crate").Transform.Position);
        // The push is given on the host only; the guest has to see the fall and the return through
        // the network.
        _room.Host.Run(() => Placed<ResetHoldableObjectComponent>("Ruin Crate").GetComponent<Rigidbody>()!.Velocity = new Vector3(-5f, 3f, -5f));
        float lowest = home.Y;
        _room.Until(() =>
        {
            // Records the guest's lowest height at each poll, inside the wait, because the crate
            // is already on its way home when the wait ends.
            lowest = MathF.Min(lowest, _room.Guest.Run(() => Placed<ResetHoldableObjectComponent>("Ruin Crate").Transform.Position.Y));
            return _room.OnBoth(() => Placed<ResetHoldableObjectComponent>("Ruin Crate").Reseting);
        }, "the crate to start home on both peers");
        Assert.True(lowest < 0f, "the guest never saw the crate in the sea: lowest " + lowest);

        // Only meaningful after the first wait, as Reseting is also false before the crate has
        // fallen.
        _room.Until(() => _room.OnBoth(() => !Placed<ResetHoldableObjectComponent>("Ruin Crate").Reseting), "the crate to land on both peers");
        _room.Frames(20);
        foreach (DemoPeer peer in Peers)
        {
            Vector3 at = peer.Run(() => Placed<ResetHoldableObjectComponent>("Ruin Crate").Transform.Position);
            Assert.True(Vector3.Distance(home, at) < 0.3f, peer + ": the crate is at " + at + ", its rack at " + home);
            Assert.True(peer.Run(() => Placed<HoldableObjectComponent>("Ruin Crate").CanPickup), peer + ": the crate cannot be picked up");
        }

        AssertNoErrors();
    }

    /// <summary>
    /// Places the guest 1.2 to the side and 0.8 above the named object, then gives him 30 frames to
    /// drop and settle. The name must be that of a root object carrying a NetComponent.
    /// </summary>
    private void GuestNear(string name)
    {
        Vector3 at = _room.Guest.Run(() => Placed<NetComponent>(name).Transform.Position) + new Vector3(1.2f, 0.8f, 0f);
        _room.Guest.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(at));
        _room.Frames(30);
    }

    private static HoldHoldableObjectComponent Carrier() => DemoScript.LocalPlayer()!.GetComponent<HoldHoldableObjectComponent>()!;

    private static GameObject Lamp() => Placed<PoweredComponent>("Ruin Power Hub").Transform.Find("Lamp")!.GameObject;

    private static Transform Hinge() => Placed<DoorComponent>("Ruin Gate").Transform.Find("Hinge")!;

    /// <summary>
    /// Degrees that wrap at a full turn, so two readings must be taken close together and compared
    /// with DeltaAngle.
    /// </summary>
    private static float BladeTurn() => Placed<PoweredComponent>("Ruin Saw").GetComponentInChildren<RotateAroundAxisComponent>()!
        .Transform.LocalEulerAngles.Y;

    /// <summary>
    /// The shortest signed turn, from -180 up to but not including 180, for angles between 0 and
    /// 360. From 350 to 10: -340 + 540 = 200, less 180 gives 20. Adding 540 keeps the left side of
    /// % positive, as C# would otherwise return a negative remainder.
    /// </summary>
    private static float DeltaAngle(float from, float to) => ((to - from + 540f) % 360f) - 180f;

    // The rail runs straight between its two ends, at the saw's height.
    private static float DistanceToRail(Vector3 at)
    {
        // The ends are x and z, so height is ignored. They repeat the rail's place in the scene
        // and must change with it.
        var west = new Vector2(13f, -16f);
        var east = new Vector2(16f, -14f);
        var p = new Vector2(at.X, at.Z);
        Vector2 along = east - west;
        // The share of the rail at which the nearest point lies, clamped to its ends. With along
        // (3, 2) and squared length 13, the point (14.5, -15) gives 6.5 / 13 = 0.5, the middle.
        // The point (19, -12) gives 2, cut to 1, so its distance is measured from the east end,
        // about 3.6.
        float t = Math.Clamp(Vector2.Dot(p - west, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, west + (along * t));
    }

    /// <summary>
    /// Searches root objects only; Single throws if the name is missing or used twice, so root
    /// names in the scene must stay unique. Children such as the lamp are reached from there with
    /// Find.
    /// </summary>
    private static T Placed<T>(string name)
        where T : Component =>
        Runtime.Current.Scenes.GetSceneByName("Islands")!.GetRootGameObjects().Single(root => root.Name == name).GetComponent<T>()!;

    private void AssertNoErrors()
    {
        foreach (DemoPeer peer in Peers)
        {
            // Collects the messages first so that the failure names the peer and shows all its
            // errors at once.
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }
}
