/*
 * Puts a host and a guest in one room and compares what each holds about the same sentry. Code
 * passed to Run looks things up in Runtime.Current, so one lookup by name yields the host's sentry
 * or the guest's own, and only plain values such as client ids and shot counts are compared across
 * peers. The steps build on each other: the guest's refused command comes while the target is
 * still null, then the host's player is moved close and the host gives the command. Play runs
 * between a change and the check of it on the other peer.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using Engine;
using Engine.Console;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo: the host's console sets its player as the sentries' target, and both peers show
/// the same target and the same shots; the guest, without authority over the sentries, cannot set one.
/// </summary>
public sealed class SentryAttackOnlineTests
{
    [Fact]
    public void ATargetSetFromTheHostsConsole_ShowsOnBothPeers_WithTheSameShots()
    {
        using var room = new DemoRoom("Ann", "Bob");
        (DemoPeer host, DemoPeer guest) = (room.Peers[0], room.Peers[1]);
        // Client ids stand for the players because each peer holds its own player objects, which
        // can't be compared with each other.
        int hostClient = host.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        int guestClient = guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);

        // The guest has no say over the sentries.
        string said = guest.Run(() =>
        {
            DeveloperConsole console = DeveloperConsole.Of(Runtime.Current);
            console.Execute("AllowCheatCommands stomp");
            console.Execute(DemoSentryGun.AttackCommand);
            return string.Join(" | ", console.Lines.Select(line => line.Text));
        });
        room.Play(0.5, 0, 1);
        // Either refusal passes, and the joined console lines double as the failure message.
        Assert.True(said.Contains("takes its target only from the peer with authority", StringComparison.Ordinal)
            || said.Contains("not allowed now", StringComparison.Ordinal), said);
        // Asked on the host after some play, so a target that slipped through from the guest would
        // show here.
        Assert.Null(host.Run(() => Sentry().GetComponent<AttackState>()!.Target.Value));

        host.Run(() =>
        {
            GameObject east = Sentry();
            Vector3 lookout = GameObject.Find(Runtime.Current, "Sentry Lookout")!.Transform.Position;
            // Dropping Y before normalizing makes the 6 below a distance along the ground. With
            // the sentry at (0, 0, 0) and the lookout at (3, 5, 4), ahead is (0.6, 0, 0.8) and the
            // player lands at (3.6, 1, 4.8).
            Vector3 ahead = Vector3.Normalize((lookout - east.Transform.Position) with { Y = 0f });
            PlayerOf(hostClient).GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(
                east.Transform.Position + (ahead * 6f) + new Vector3(0f, 1f, 0f));
        });
        room.Play(0.3, 0, 1);
        host.Run(() =>
        {
            Assert.True(DeveloperConsole.Of(Runtime.Current).Execute("AllowCheatCommands stomp"));
            Assert.True(DeveloperConsole.Of(Runtime.Current).Execute(DemoSentryGun.AttackCommand));
        });
        room.Play(1, 0, 1);

        foreach (DemoPeer peer in room.Peers)
        {
            (bool attacking, int? target) = peer.Run(() =>
            {
                GameObject east = Sentry();
                // A missing link in this chain gives null, which fails the comparison with
                // hostClient instead of throwing.
                return (east.GetComponent<CharacterAIComponent>()!.CurrentStateComponent is AttackState,
                    east.GetComponent<AttackState>()!.Target.Value?.GetComponent<PlayerComponent>()?.ControlledByClient?.ClientID.Value);
            });
            Assert.True(attacking, peer + " does not show the sentry attacking");
            Assert.Equal(hostClient, target);
        }

        Assert.NotEqual(hostClient, guestClient);
        // At most 30 plays of 0.5, ending early at the second shot. Running out is not a failure
        // here; the check on hostShots below reports it.
        for (int i = 0; i < 30 && host.Run(() => Sentry().GetComponent<DemoSentryGun>()!.Shots) < 2; i++)
        {
            room.Play(0.5, 0, 1);
        }

        // Target dropped, the last shots arrive and both have seen the same ones.
        host.Run(() => Sentry().GetComponent<AttackState>()!.Target.SetValueOnline(null));
        room.Play(1, 0, 1);
        int hostShots = host.Run(() => Sentry().GetComponent<DemoSentryGun>()!.Shots);
        Assert.True(hostShots >= 2, "the sentry shot " + hostShots + " times");
        Assert.Equal(hostShots, guest.Run(() => Sentry().GetComponent<DemoSentryGun>()!.Shots));
        Assert.Null(guest.Run(() => Sentry().GetComponent<AttackState>()!.Target.Value));
        Assert.DoesNotContain(host.Logged().Concat(guest.Logged()), entry => entry.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    private static GameObject Sentry() => GameObject.Find(Runtime.Current, "East Sentry")!;

    /// <summary>
    /// Single throws on no match as well as on two, so a wrong id fails at once.
    /// </summary>
    private static PlayerComponent PlayerOf(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client);
}
