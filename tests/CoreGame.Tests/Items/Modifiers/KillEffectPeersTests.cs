/*
 * Builds the same killer and victim on two connected peers, kills the victim on both, and counts
 * the sparks each peer recorded. Setup runs inside peer.Run, once per peer, because each keeps its
 * own objects and recorder. Fixed network ids tie the counterparts together and let later steps
 * find them again without references. The order matters: join, build and equip, run some frames,
 * then hit.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Items.Modifiers;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>A host and a guest: a kill effect marked local plays only on the peer with authority over the killer.</summary>
public sealed class KillEffectPeersTests : IDisposable
{
    /// <summary>
    /// Both peers use the same ids, so Live finds the matching character whichever peer runs it.
    /// </summary>
    private const int KillerId = 780101;
    private const int VictimId = 780102;

    private readonly PlayerRoom _room = new(1);

    public KillEffectPeersTests() => _room.JoinAll();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// With both effect flags on, a kill gives two sparks, one at the killer and one at the victim.
    /// The host keeps its two in both rows, while the guest gets two only when the effect is not
    /// local.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0)]
    [InlineData(false, 2, 2)]
    public void AKillEffect_OnlyLocally_PlaysOnTheKillersAuthorityOnly(bool onlyLocally, int onHost, int onGuest)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                GameObject killer = Character("killer", KillerId, new Vector3(1f, 0f, 0f));
                Character("victim", VictimId, new Vector3(5f, 0f, 0f));
                var template = new GameObject("spark");
                // Inactive, so the template's own probe adds no entry to the count.
                template.SetActive(false);
                template.AddComponent<SpawnProbe>();
                var effect = new GameObject("kill effect");
                effect.Transform.SetParent(killer.Transform, false);
                CreateEffectOnKillModifier modifier = effect.AddComponent<CreateEffectOnKillModifier>();
                modifier.EffectOnKill = template;
                modifier.CreateEffectOnPlayer = true;
                modifier.CreateEffectOnTarget = true;
                modifier.OnlyLocally = onlyLocally;
                // The modifier is hooked on the guest as well, so a guest count of 0 comes from
                // the local flag and not from a missing hook.
                modifier.EquippedBy(killer.GetComponent<NetComponent>()!);
            });
        }

        _room.Frames(3);
        // Every peer runs the killing hit, as the damage call's body does.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // RunLocal runs the body on this peer only, hence the loop. The amount of 500 exceeds
            // the victim's 100 health, so the one hit kills; the attacker is looked up per peer to
            // get that peer's own killer.
            peer.Run(() => Live(VictimId).GetComponent<HealthComponentBase>()!.DoDamage.RunLocal(new DamageInfo
            {
                Amount = 500f,
                Attacker = Live(KillerId).GetComponent<CoreCharacterComponent>(),
            }));
        }

        Assert.Equal(onHost, _room.Host.Run(Spawns));
        Assert.Equal(onGuest, _room[1].Run(Spawns));
    }

    /// <summary>
    /// Must be called through a peer's Run, as it counts in the recorder of the current runtime.
    /// </summary>
    private static int Spawns() =>
        Runtime.Current.GetOrCreateService(_ => new TestSupport.CallRecorder()).Entries.Count(e => e.StartsWith("spark@", StringComparison.Ordinal));

    /// <summary>
    /// Throws for an unknown id, so a failed setup shows here and not as a wrong count.
    /// </summary>
    private static GameObject Live(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved.GameObject : throw new InvalidOperationException("no " + id);

    private static GameObject Character(string name, int id, Vector3 at)
    {
        var root = new GameObject(name);
        // The object stays inactive until its parts and values are set, so they are complete when
        // it wakes. The id is set just before the networked component that takes it is added.
        root.SetActive(false);
        root.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<CoreCharacterComponent>();
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        root.AddComponent<HealthAttackerEventsComponent>();
        root.SetActive(true);
        return root;
    }
}
