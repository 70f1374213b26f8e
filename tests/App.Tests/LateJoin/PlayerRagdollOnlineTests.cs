using CoreGame.Bodies;
using Engine.Diagnostics;
using Engine.Physics;
using Gameplay.Flow.Players;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>A host and a guest of the demo: the guest's player dies on its own peer and falls as a ragdoll on both.</summary>
public sealed class PlayerRagdollOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(14, 31, 32);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void AGuestsDeath_DropsItsPlayerAsAFallingRagdoll_OnBothPeers_WhileTheHostStands()
    {
        _room.Join();
        _room.Frames(30);
        int guestClient = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        int hostClient = _room.Host.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        float standingHead = _room.Guest.Run(() => HeadAboveFeet(guestClient));

        // Players take no damage while they talk, and the villager hails a player that starts near it.
        _room.Until(() => _room.Guest.Run(() => DemoScript.LocalPlayer()!
            .GetComponent<Services.Narrative.Dialog.PlayerInDialogComponent>()!.IsInDialog() is false), "the guest's hail to end");

        // The body lies where it fell until its ghost comes; this test looks at the fall, so the ghost waits.
        foreach (DemoPeer peer in new[] { _room.Host, _room.Guest })
        {
            peer.Run(() =>
            {
                foreach (CoreGame.Behaviours.Ghosts.GhostSpawnerUserComponent spawner in CoreGame.Behaviours.Ghosts.GhostSpawnerUserComponent.AllInstances)
                {
                    spawner.WaitToSpawnGhost = 60f;
                }
            });
        }

        _room.Guest.Run(() =>
        {
            PlayerComponent player = DemoScript.LocalPlayer()!;
            Assert.True(player.GetComponent<DemoHealth>()!.TryDoDamageOnline(
                new DamageInfo { Amount = 1000f, Position = player.Transform.Position }, false));
        });
        _room.Until(() => _room.OnBoth(() => Ragdolled(guestClient)), "the guest's player to ragdoll on both peers");
        _room.Frames(90);

        foreach (DemoPeer peer in new[] { _room.Host, _room.Guest })
        {
            peer.Run(() =>
            {
                AnimatedHumanoidModel model = Humanoid(guestClient).HumanoidModel!;
                Assert.False(model.Animator!.Enabled);
                Assert.All(model.GameObject.GetComponentsInChildren<Collider>(true), bone => Assert.True(bone.Enabled));
                Assert.All(Humanoid(guestClient).GetComponent<DemoCharacterBody>()!.Parts,
                    part => Assert.True(part.Enabled && part.GameObject.ActiveInHierarchy, peer + " hides " + part.GameObject.Name));
                Assert.True(HeadAboveFeet(guestClient) < standingHead - 0.5f, peer + ": the head still stands " + HeadAboveFeet(guestClient) + " high");
                Assert.False(Ragdolled(hostClient), peer + " ragdolls the living host");
            });
        }

        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    private static bool Ragdolled(int client) =>
        Humanoid(client).HumanoidModel is { IsDestroyed: false } model && model.Transform.Parent is null
        && model.GameObject.GetComponentsInChildren<Rigidbody>(true) is { Length: > 0 } bodies
        && Array.TrueForAll(bodies, body => !body.IsKinematic);

    // The head's height over the feet the player stood on, wherever its body went.
    private static float HeadAboveFeet(int client)
    {
        DemoCharacter humanoid = Humanoid(client);
        return humanoid.HumanoidModel!.Head!.Position.Y - (humanoid.Transform.Position.Y - humanoid.HalfHeight);
    }

    private static DemoCharacter Humanoid(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client)
            .GetComponent<DemoCharacter>()!;
}
