/*
 * Plays one character on two networked peers and checks that both end with the same stamina. The
 * constructor joins the peers; the test then builds the same character and gun inside each peer's
 * Run, lets frames pass and fires from the host only. Each peer finally reads its own copy's
 * energy, so the guest's value shows that the host's uses reached it.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>A host and a guest on the loopback hub: a stamina-costing gun's two shots are each charged on both peers.</summary>
public sealed class HeldBehavioursPeersTests : IDisposable
{
    private const int HeroId = 4200;

    private readonly PlayerRoom _room = new(1);

    public HeldBehavioursPeersTests() => _room.JoinAll();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TwoShots_AreEachChargedOnEveryPeer()
    {
        var rigs = new Dictionary<CoreGamePeer, CharacterRig>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Set before the NetGameObjectSaved is added, so both peers' copies carry the same
                // id and stand for one networked object.
                NetGameObjectSaved.SetNextNewObjID(HeroId);
                rigs[peer] = new CharacterRig(root =>
                {
                    root.AddComponent<NetGameObjectSaved>();
                    // Without regained energy the final value is exact arithmetic.
                    root.AddComponent<StaminaEnergyComponent>().EnergyGainSpeed = 0f;
                    root.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
                    CoreGame.Bodies.AnimatedHumanoidModelBuilder.Build(root.Transform);
                    root.AddComponent<AnimatedHumanoidComponent>();
                }, withModel: false);
                rigs[peer].Main.HeldItem.SetValueLocal(Wand());
            });
        }

        _room.Frames(3);
        for (int i = 0; i < 2; i++)
        {
            _room.Host.Run(() =>
            {
                // The jump of 10 far exceeds the gun's 0.1 rate of fire, so the second use is not
                // refused as too early.
                SavedGameStateSystem.Instance!.ElapsedTime += 10;
                Assert.True(rigs[_room.Host].Main.TryUseHeldItemOnline());
            });
            _room.Frames(5);
        }

        foreach (CoreGamePeer peer in _room.Peers)
        {
            // From 100, two shots at 20 leave 60; a missed charge would leave 80, a doubled one
            // less than 60.
            Assert.Equal(60f, peer.Run(() => rigs[peer].Root.GetComponent<StaminaEnergyComponent>()!.CurrentEnergy.Value));
        }
    }

    private static GunItem Wand()
    {
        GunItem gun = Asset.Create<GunItem>("Stamina wand");
        var template = new GameObject("wand model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        template.AddComponent<ConsumeStaminaOnUseHeldObj>().EnergyCost = 20f;
        gun.HeldPrefab = template;
        var spark = new GameObject("spark");
        spark.SetActive(false);
        spark.AddComponent<Projectile>();
        gun.Projectile = spark;
        return gun;
    }
}
