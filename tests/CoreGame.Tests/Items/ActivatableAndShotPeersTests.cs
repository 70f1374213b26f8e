/*
 * Runs item and projectile code on two connected peers and compares the outcome on each. The
 * constructor joins the peers and loads the same two test items into each one's assets; tests then
 * spawn a player and put an item in its hand, or build scene objects with fixed IDs on both sides.
 * An action starts on one peer, frames carry it across, and the checks run separately inside every
 * peer. The helpers that take a player ID look it up among the objects of the peer they run in, so
 * call them inside that peer's Run.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest on the loopback hub: a potion heals on both, a consumable's effect ends on both and is rebuilt
/// alike from a save, a wobbling shot run on both takes the same headings, and a spear sticks the same on both.
/// </summary>
public sealed class ActivatableAndShotPeersTests : IDisposable
{
    /// <summary>
    /// Items are loaded under these names and fetched by the same names in Hold, so each must stay
    /// unique.
    /// </summary>
    private const string PotionName = "Test Health Potion";
    private const string SpeedName = "Test Speed Potion";
    /// <summary>
    /// Both peers create their objects under the same IDs, which lets each find its own copy of the
    /// same thing. The IDs must differ from one another.
    /// </summary>
    private const int GunId = 940;
    private const int WallId = 941;
    private const int SpearId = 942;

    private readonly PlayerRoom _room = new(1, addPlayerParts: root =>
    {
        root.AddComponent<MainHoldingItemComponent>();
        root.AddComponent<ApplyTemporaryEffectComponent>();
    });

    public ActivatableAndShotPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Every peer builds its own item objects, because each has its own asset system.
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(Potion());
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(Speed());
                Runtime.Current.Content.AllowAssembly(typeof(ApplyTemporaryEffectComponent).Assembly);
            });
        }
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void AGuestsPotion_HealsItsPlayerFrom3To7_OnBothPeers()
    {
        int player = Spawn(Guest);
        Hold(player, PotionName);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Health is set locally on each peer, so both start from 3 whatever was sent before.
            peer.Run(() => Health(player).CurrentHealth.SetValueLocal(3f));
        }

        // The guest owns the player and starts the use; the host must learn of it over the
        // connection.
        Assert.True(Guest.Run(() => Hand(player).Character.TryUseHoldingOnline(Hand(player))));
        _room.Frames(6);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            // 3 plus the potion's 4 gives 7. A peer that missed the use would still show 3, and
            // one that healed twice would not show 7.
            Assert.Equal(7f, peer.Run(() => Health(player).CurrentHealth.Value));
        }
    }

    [Fact]
    public void AConsumablesEffect_EndsOnBothPeers_AndASavedCopyIsRebuiltAlikeOnBoth()
    {
        int player = Spawn(Host);
        Hold(player, SpeedName);
        Assert.True(Host.Run(() => Hand(player).Character.TryUseHoldingOnline(Hand(player))));
        _room.Frames(6);
        var forms = new Dictionary<CoreGamePeer, Newtonsoft.Json.Linq.JObject>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Single(Effects(player).ActiveEffects);
                // BeforeSaved must run before the object is serialised, so that the saved form
                // holds the running effect.
                Effects(player).BeforeSaved();
                forms[peer] = Effects(player).GetComponent<NetGameObjectSaved>()!.ToJObject(false);
            });
        }

        // Past the 2 s duration on each peer's own copy of the saved game's clock.
        _room.Frames(150);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Empty(peer.Run(() => Effects(player).ActiveEffects));
        }

        // The host's save rebuilt on each peer keeps the effect's start.
        float hostStart = Host.Run(() => (float)forms[Host].SelectToken("$..savedEffects[0].StartTime")!);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            float start = peer.Run(() =>
            {
                // Sets the clock halfway through the effect's 2 s. With a start of 5 the clock
                // reads 6 and the effect would end at 7, so loading must give a running effect and
                // not an expired one.
                SavedGameStateSystem.Instance!.ElapsedTime = hostStart + 1;
                Effects(player).GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(forms[Host]);
                return Assert.Single(Effects(player).ActiveEffects).StartTime;
            });
            // The start must be the host's exact saved value; an effect restarted on loading would
            // begin one second later.
            Assert.Equal(hostStart, start);
        }
    }

    [Fact]
    public void AWobblingShotRunOnBothPeers_TakesTheSameHeadings()
    {
        var guns = new Dictionary<CoreGamePeer, TestGun>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The gun must exist on both peers before the host fires, as each one makes its shot
            // from its own template.
            peer.Run(() => guns[peer] = Gun());
        }

        _room.Frames(2);
        Host.Run(() => guns[Host].Fire.RunOnline());
        _room.Frames(3);
        var headings = new Dictionary<CoreGamePeer, List<Quaternion>>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            headings[peer] = peer.Run(() =>
            {
                ProjectileDrunkVelocity wobble = guns[peer].Shot!.GetComponent<ProjectileDrunkVelocity>()!;
                // Takes the current heading and then the next. The second shows that the peers
                // also stay in step when a new direction is drawn.
                var list = new List<Quaternion> { wobble.TargetRotation };
                wobble.SetNextDirection();
                list.Add(wobble.TargetRotation);
                return list;
            });
        }

        // Compares the lists item by item in order, with no tolerance, so a differing random draw
        // fails.
        Assert.Equal(headings[Host], headings[Guest]);
    }

    [Fact]
    public void ASpearStuckByTheHost_IsStuckToTheSameWall_OnBothPeers()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                GameObject wall = Saved("wall", WallId, new Vector3(0f, 1f, 3f));
                // The wall is 1 m thick around z = 3, so its near face lies at 2.5. The spear's
                // front starts at 0.7 and covers the 1.8 m at 4 m/s in about 0.45 s.
                wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
                wall.SetActive(true);
                GameObject spear = Saved("spear", SpearId, new Vector3(0f, 1f, 0.5f));
                spear.AddComponent<SphereCollider>().Radius = 0.2f;
                // Without gravity the spear flies straight along +Z into the wall.
                spear.AddComponent<Rigidbody>().UseGravity = false;
                spear.AddComponent<RigidbodyComponent>();
                spear.AddComponent<StickOnImpactComponent>();
                spear.SetActive(true);
                // The velocity is given last, once the spear is complete and active.
                spear.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 4f);
            });
        }

        _room.Frames(60);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Gives null both when the spear is missing and when it has not stuck, and either one
            // fails the check.
            string? stuckTo = peer.Run(() =>
                NetGameObjectSaved.TryGetLive(SpearId, out NetGameObjectSaved? spear)
                    ? spear.GetComponent<StickOnImpactComponent>()!.StuckToCollider.Value?.GameObject.Name
                    : null);
            Assert.Equal("wall", stuckTo);
        }
    }

    /// <summary>
    /// Builds the potion and its held model. The model stays inactive because it serves as a
    /// template and should not act in the scene itself.
    /// </summary>
    private static ActivatableItem Potion()
    {
        var template = new GameObject(PotionName + " model");
        template.SetActive(false);
        template.AddComponent<ActivatableHeldObj>();
        template.AddComponent<HealthPotionActivatableItemEffect>().HealAmount = 4;
        ActivatableItem potion = Asset.Create<ActivatableItem>(PotionName);
        potion.HeldPrefab = template;
        return potion;
    }

    /// <summary>
    /// Builds a consumable with two inactive templates: the effect, which ends after 2 s, and the
    /// held model. The item is created before the model because they refer to each other.
    /// </summary>
    private static ConsumableItem Speed()
    {
        var effect = new GameObject(SpeedName + " effect");
        effect.SetActive(false);
        effect.AddComponent<TemporaryEffect>().DestroyAfterTime = 2f;
        ConsumableItem speed = Asset.Create<ConsumableItem>(SpeedName);
        speed.EffectPrefab = effect.GetComponent<TemporaryEffect>();
        var template = new GameObject(SpeedName + " model");
        template.SetActive(false);
        template.AddComponent<ActivatableHeldObj>();
        template.AddComponent<ConsumableItemEffect>().Consumable = speed;
        speed.HeldPrefab = template;
        return speed;
    }

    private static TestGun Gun()
    {
        GameObject gameObject = Saved("gun", GunId, Vector3.Zero);
        TestGun gun = gameObject.AddComponent<TestGun>();
        var template = new GameObject("drunk dart");
        template.SetActive(false);
        template.AddComponent<SphereCollider>().Radius = 0.05f;
        template.AddComponent<Rigidbody>().UseGravity = false;
        gun.Template = template.AddComponent<Projectile>();
        // Equal ends of the range fix the speed at 10, so launch speed cannot differ between the
        // peers.
        template.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
        template.AddComponent<ProjectileDrunkVelocity>();
        gameObject.SetActive(true);
        return gun;
    }

    /// <summary>
    /// Creates an object that is inactive and has a chosen network ID. The ID must be set just
    /// before NetGameObjectSaved is added, since it applies to the next new object. The caller adds
    /// the remaining components and then activates it, so they start together with the ID in place.
    /// </summary>
    private static GameObject Saved(string name, int id, Vector3 at)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    private static MainHoldingItemComponent Hand(int player) => Of(player).GetComponent<MainHoldingItemComponent>()!;

    private static HealthComponentBase Health(int player) => Of(player).GetComponent<HealthComponentBase>()!;

    private static ApplyTemporaryEffectComponent Effects(int player) => Of(player).GetComponent<ApplyTemporaryEffectComponent>()!;

    /// <summary>
    /// Throws when the current peer has no live copy, so a player that never arrived is reported by
    /// its ID and not as a null reference.
    /// </summary>
    private static NetGameObjectSaved Of(int player) =>
        NetGameObjectSaved.TryGetLive(player, out NetGameObjectSaved? saved) ? saved : throw new InvalidOperationException("no copy of " + player);

    /// <summary>
    /// Creates a user, lets it settle for a few frames, spawns its player from the owner and waits
    /// again so that the other peer has a copy. The returned ID is valid on both.
    /// </summary>
    private int Spawn(CoreGamePeer owner)
    {
        int user = _room.CreateUser(owner);
        _room.Frames(3);
        owner.Run(() => PlayerRoom.User(owner, user)!.SpawnPlayerOnline(false, false));
        _room.Frames(5);
        return PlayerRoom.PlayerID(owner, user);
    }

    private void Hold(int player, string item)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Each peer sets the value locally from its own assets, so the test does not depend on
            // the held item being sent across. A consumable is fetched as an ActivatableItem too.
            peer.Run(() => Hand(player).HeldItem.SetValueLocal(AssetsSystem.GetAsset<ActivatableItem>(item)));
        }

        _room.Frames(45);
    }

    /// <summary>A shooter whose shot runs on every peer under one seed, as a held gun's does.</summary>
    private sealed class TestGun : NetComponent
    {
        public Projectile Template { get; set; } = null!;

        public Projectile? Shot { get; private set; }

        /// <summary>
        /// Running this online makes Fire_Called run on each peer, which the heading test relies on
        /// when it reads Shot there. No code here joins the two explicitly, so keep their names
        /// matched.
        /// </summary>
        public OnlineMethod Fire { get; } = new();

        /// <summary>
        /// Asks for one projectile and keeps the first of the returned list.
        /// </summary>
        private void Fire_Called() =>
            Shot = Template.ShootProjectiles(new Vector3(0f, 1f, 0.5f), Vector3.UnitZ, GameObject, null, 1f, false, this, 1, null)[0];
    }
}
