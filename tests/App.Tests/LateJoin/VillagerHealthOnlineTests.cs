/*
 * Plays one fight between a host and a guest and checks that damage dealt on the host shows alike
 * on both. The test joins the peers, measures how far the villager's chest turns per frame at
 * rest, deals a first hit and measures again, then deals a killing hit and waits for both models
 * to become ragdolls. The helpers that find the villager read Runtime.Current, so they are called
 * inside a peer's Run; Ragdolled instead works on a model fetched beforehand. The order matters:
 * the resting measurement is the baseline for the hit.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Physics;
using Gameplay.Flow.Players;
using Gameplay.Front.Islands;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo: the villager has health, flinches at a hit on both peers, and dies into a ragdoll
/// that falls the same way on both.
/// </summary>
public sealed class VillagerHealthOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(15, 33, 34);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void AHit_MakesTheVillagerFlinch_AndAKillingHit_DropsItAsARagdoll_OnBothPeers()
    {
        _room.Join();
        _room.Frames(30);
        DemoPeer[] peers = [_room.Host, _room.Guest];

        // The most the chest turns in one frame: slowly while it sways and looks about, at once when hit.
        float[] Jerk()
        {
            // Index 0 is the host and index 1 the guest, in the order of peers; the later loops
            // rely on the same order.
            float[] most = new float[2];
            Quaternion[] last = [peers[0].Run(() => Chest().LocalRotation), peers[1].Run(() => Chest().LocalRotation)];
            for (int frame = 0; frame < 20; frame++)
            {
                _room.Frames(1);
                for (int i = 0; i < 2; i++)
                {
                    Quaternion now = peers[i].Run(() => Chest().LocalRotation);
                    // Keeps the largest single-frame turn, not the sum: turns of 1, 3 and 2 give
                    // 3. A slow sway therefore stays small however long it lasts.
                    most[i] = MathF.Max(most[i], QuaternionMath.Angle(last[i], now));
                    last[i] = now;
                }
            }

            return most;
        }

        float[] sway = Jerk();
        _room.Host.Run(() =>
        {
            Transform chest = Chest();
            Assert.True(Villager().GetComponent<DemoHealth>()!.TryDoDamageOnline(new DamageInfo
            {
                Amount = 20f,
                Position = chest.Position + (Vector3.UnitY * 0.2f),
                Normal = -Villager().Transform.Forward,
                HitCollider = Villager().GetComponent<CapsuleCollider>(),
            }, false));
        });
        // Measured straight after the hit, because Jerk watches just 20 frames and the flinch must
        // fall inside them.
        float[] bent = Jerk();
        for (int i = 0; i < 2; i++)
        {
            // The hit of 20 leaves 10, so the later hit of 100 is more than enough to kill.
            Assert.Equal(10f, peers[i].Run(() => Villager().GetComponent<DemoHealth>()!.CurrentHealth.Value));
            Assert.True(bent[i] > sway[i] + 2f, peers[i] + ": jerked by " + bent[i] + " against a sway of " + sway[i]);
        }

        // Fetched while the villager still stands, since a ragdolled model has left its parent and
        // is followed through these references.
        AnimatedHumanoidModel[] models = [_room.Host.Run(Model), _room.Guest.Run(Model)];
        Vector3 post = _room.Host.Run(() => Villager().Transform.Position);
        Vector3 back = _room.Host.Run(() => -Villager().Transform.Forward);
        float standing = _room.Host.Run(() => Model().Head!.Position.Y);
        // Subtracting back puts the hit one forward vector in front of the villager, which is why
        // the fall is expected along back.
        _room.Host.Run(() => Assert.True(Villager().GetComponent<DemoHealth>()!.TryDoDamageOnline(
            new DamageInfo { Amount = 100f, Position = post - back }, false)));
        _room.Until(() => Ragdolled(models[0]) && Ragdolled(models[1]), "the villager to ragdoll on both peers");
        // Ragdolled turns true when the bodies are released; these frames give them time to fall
        // before the head is measured.
        _room.Frames(90);

        for (int i = 0; i < 2; i++)
        {
            AnimatedHumanoidModel model = models[i];
            Assert.True(peers[i].Run(() => Villager().GetComponent<DemoHealth>()!.IsDead.Value));
            Assert.False(peers[i].Run(() => Villager().GetComponent<CapsuleCollider>()!.Enabled), peers[i] + ": the dead villager still blocks");
            Assert.False(model.Animator!.Enabled);
            Assert.True(model.Head!.Position.Y < standing - 0.5f, peers[i] + ": the head still stands at " + model.Head.Position.Y);

            // Away from the hit in front of it: the villager falls on its back.
            Vector3 fell = (model.Head.Position - post) with { Y = 0f };
            Assert.True(Vector3.Dot(fell, back) > 0.3f, peers[i] + ": the head lies at " + fell);
        }

        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    private static GameObject Villager() => GameObject.Find(Runtime.Current, "Villager")!;

    private static AnimatedHumanoidModel Model() => Villager().GetComponent<DemoVillagerCharacter>()!.HumanoidModel!;

    private static Transform Chest() => Model().Animator!.GetBoneTransform(HumanBodyBones.Chest)!;

    /// <summary>
    /// The destroyed check comes first so that the transform and bodies of a destroyed model are
    /// not read.
    /// </summary>
    private static bool Ragdolled(AnimatedHumanoidModel model) =>
        !model.IsDestroyed && model.Transform.Parent is null
        && Array.TrueForAll(model.GameObject.GetComponentsInChildren<Rigidbody>(true), body => !body.IsKinematic);
}
