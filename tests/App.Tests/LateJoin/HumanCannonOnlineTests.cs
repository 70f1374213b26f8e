/*
 * Drives one shot from the human cannon through the guest's own input and records on each peer the
 * marker, the highest point and the landing place, then compares them between peers and with each
 * other. The order matters: the player must be seated and loaded on both peers before a button is
 * pressed, and the marker is read while the shot is still in flight. Flyer and Input answer for
 * the peer that runs them, so the same lambda can be run on both.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo: the guest's player climbs into the human cannon on the Stompler's deck and is the
/// cannonball in both windows, fires it with its own use button, and both windows show it fired along the same arc,
/// the marker at the same spot, the player landing there on the ground and the cannon empty again.
/// </summary>
public sealed class HumanCannonOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(29, 71, 72);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void AGuestClimbsIn_AndIsFiredByItsUseButton_FlyingAndLandingTheSame_InBothWindows()
    {
        _room.Join();
        _room.Frames(30);
        int guestClient = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        // The cannon's height stands for the deck's, and later sets how high the flight must rise.
        float deck = _room.Host.Run(() => HumanCannonDemoTests.Cannon(Runtime.Current).Transform.Position.Y);

        _room.Guest.Run(() => Flyer(guestClient).Teleport.RunOnline(HumanCannonDemoTests.BesideTheCannon(Runtime.Current)));
        // Two seconds of play let the teleported player arrive and settle beside the cannon before
        // it climbs in.
        _room.Frames(40);
        _room.Guest.Run(() => HumanCannonDemoTests.ClimbIn(DemoScript.LocalPlayer()!));
        // Both conditions are awaited because the seat and the cannon's held item are separate
        // values, and one may reach a peer before the other.
        _room.Until(() => _room.OnBoth(() => Flyer(guestClient).IsInSeat
            && HumanCannonDemoTests.Cannon(Runtime.Current).MainHolding.HeldItem.Value is not null), "the guest in the cannon on both peers");
        _room.Frames(10);
        var peers = new[] { _room.Host, _room.Guest };
        foreach (DemoPeer peer in peers)
        {
            peer.Run(() => HumanCannonDemoTests.AssertLoaded(Runtime.Current, Flyer(guestClient)));
        }

        // The host's use button does not fire the guest's cannon.
        _room.Host.Run(() => Input().SetMouseButton(MouseButton.Left, true));
        // The button is held for two frames so that a frame sees it down; the ten after the
        // release give a wrongly fired shot time to show up on both peers.
        _room.Frames(2);
        _room.Host.Run(() => Input().SetMouseButton(MouseButton.Left, false));
        _room.Frames(10);
        Assert.True(_room.OnBoth(() => HumanCannonDemoTests.Laying(Runtime.Current).ShotsFired == 0), "the host fired the guest's cannon");

        _room.Guest.Run(() => Input().SetMouseButton(MouseButton.Left, true));
        _room.Frames(2);
        _room.Guest.Run(() => Input().SetMouseButton(MouseButton.Left, false));
        // The count must be exactly 1 on both peers, so a button press that fired twice would
        // never satisfy the wait.
        _room.Until(() => _room.OnBoth(() => HumanCannonDemoTests.Laying(Runtime.Current).ShotsFired == 1), "the shot on both peers");

        var marked = new Dictionary<DemoPeer, Vector3>();
        var highest = new Dictionary<DemoPeer, float>();
        foreach (DemoPeer peer in peers)
        {
            peer.Run(() =>
            {
                // LastShot is each peer's own projectile, so its owner must be that peer's own
                // copy of the guest's player.
                Projectile shot = HumanCannonDemoTests.Laying(Runtime.Current).LastShot!;
                Assert.Same(Flyer(guestClient), shot.OwnerCharacter);
                marked[peer] = shot.GetComponent<ProjectileTrajectoryReticle>()!.activeReticle!.Transform.Position;
            });
            highest[peer] = 0f;
        }

        // The condition doubles as a sampler: Until calls it before each frame, so the highest
        // point is updated all through the flight, until the shot's object is inactive on both
        // peers.
        _room.Until(() =>
        {
            foreach (DemoPeer peer in peers)
            {
                highest[peer] = MathF.Max(highest[peer], peer.Run(() => Flyer(guestClient).Transform.Position.Y));
            }

            return _room.OnBoth(() => !HumanCannonDemoTests.Laying(Runtime.Current).LastShot!.GameObject.ActiveSelf);
        }, "the flight to end on both peers");
        // Three more seconds let the player come to rest, and its copy on the host catch up,
        // before the landing places are read.
        _room.Frames(60);

        Vector3 hostLanded = _room.Host.Run(() => Flyer(guestClient).Transform.Position);
        Vector3 guestLanded = _room.Guest.Run(() => Flyer(guestClient).Transform.Position);
        // Markers must agree within 0.1 but landings only within 1, since the host shows a copy of
        // a player that moves on the guest.
        Assert.True(Vector3.Distance(marked[_room.Host], marked[_room.Guest]) < 0.1f, "the markers differ: " + marked[_room.Host] + " " + marked[_room.Guest]);
        Assert.True(Vector3.Distance(hostLanded, guestLanded) < 1f, "the host shows the guest at " + hostLanded + ", the guest at " + guestLanded);
        foreach (DemoPeer peer in peers)
        {
            Vector3 landed = peer == _room.Host ? hostLanded : guestLanded;
            Assert.True(highest[peer] > deck + 2f, peer + ": the flight never rose over the deck: " + highest[peer]);
            // Marker and landing are compared on the flat only, because the player's origin and
            // the marker need not lie at the same height.
            Assert.True(new Vector2(landed.X - marked[peer].X, landed.Z - marked[peer].Z).Length() < 2f,
                peer + ": landed at " + landed + ", the marker was at " + marked[peer]);
            Assert.False(peer.Run(() => Flyer(guestClient).IsInWater), peer + ": in the sea at " + landed);
            Assert.False(peer.Run(() => Flyer(guestClient).IsInSeat), peer + ": still in the cannon");
            peer.Run(() => HumanCannonDemoTests.AssertEmpty(Runtime.Current));
        }

        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    private static ScriptedInputDevice Input() => (ScriptedInputDevice)Runtime.Current.Backends.Input;

    /// <summary>
    /// Finds the player by client id among the running peer's live players; Single throws if there
    /// is none or more than one.
    /// </summary>
    private static CharacterComponentBase Flyer(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client)
            .GetComponent<CharacterComponentBase>()!;
}
