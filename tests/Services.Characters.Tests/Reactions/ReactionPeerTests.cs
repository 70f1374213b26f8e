/*
 * Checks on two networked peers, Host and Guest, that death, respawn and damage reactions started
 * by one hit on the host show up on both. Every test builds the same object under the same id on
 * each peer, since RespawnWorld.Live finds a peer's copy by that id. The hit is then made on the
 * host, Frames lets messages and timers run, and the outcome is read per peer. Code passed to
 * peer.Run works against that peer's own Runtime.Current and asset system, so setup has to be
 * repeated for each peer and helpers that read Runtime.Current must be called inside it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using NetVariables;
using Services.Characters.Reactions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Reactions;

public sealed class ReactionPeerTests : CharactersPeersTestBase
{
    /// <summary>
    /// Both peers use this one id for their crate, so a test can make only one crate per peer.
    /// </summary>
    private const int CrateID = 700;

    public ReactionPeerTests()
    {
        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() => RespawnWorld.Register());
        }

        Frames(2);
    }

    /// <summary>
    /// Builds a crate with 10 health that is destroyed on death. setUp runs last so that a test can
    /// override these defaults, as the delayed death test does with OnDeath. A hit of 50 is
    /// therefore deadly, while a hit of 1 leaves the crate standing.
    /// </summary>
    private TestHealth Crate(CharactersPeer peer, Action<TestHealth>? setUp = null) =>
        Create<TestHealth>(peer, CrateID, "crate", h =>
        {
            h.CurrentHealth.Value = 10f;
            h.OnDeath = HealthComponentOnDeath.Destroy;
            setUp?.Invoke(h);
        });

    /// <summary>
    /// Compares by prefix, so a copy whose name gains a suffix still counts, and skips roots
    /// already destroyed.
    /// </summary>
    private static int CountRoots(CharactersPeer peer, string name) => peer.Run(() =>
    {
        int count = 0;
        foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
        {
            if (!root.IsDestroyed && root.Name.StartsWith(name, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    });

    [Fact]
    public void CreateObjectOnDeath_MakesExactlyOneObjectInTheGame()
    {
        foreach (CharactersPeer peer in Peers)
        {
            // The asset has to be registered on this peer before the crate is made, because the
            // crate's set-up looks it up by name.
            peer.Run(() => RegisterLoot());
            Crate(peer, h => h.GameObject.AddComponent<CreateObjectOnDeathComponent>().Asset = AssetsSystem.GetAsset<NetGameObjectAsset>("Loot"));
        }

        TestHealth hostCrate = Host.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!);
        Host.Run(() => hostCrate.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true));
        Frames(4);

        // One on each peer is the whole claim: if both peers made an object and also received the
        // other's, each count would be 2.
        Assert.Equal(1, CountRoots(Host, "Loot"));
        Assert.Equal(1, CountRoots(Guest, "Loot"));
    }

    [Fact]
    public void DeathParts_AreBuiltOnEachPeer_AndNeverSent()
    {
        var pieces = new Dictionary<CharactersPeer, int>();
        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() =>
            {
                // Detached, so the prefab is not a root of the active scene; otherwise CountRoots
                // would find it beside its copy and give 2 instead of 1.
                GameObject broken = GameObject.CreateDetached(Runtime.Current, "shards");
                broken.AddComponent<Rigidbody>().UseGravity = false;
                // Added inside peer.Run with that peer captured, so each entry counts the pieces
                // made on its own peer. A missing entry starts at 0.
                OnDeathPartsComponent.Event_DeathPartsCreated.AddTarget(piece => pieces[peer] = pieces.GetValueOrDefault(peer) + 1);
                Crate(peer, h => h.GameObject.AddComponent<OnDeathPartsComponent>().DestroyedPrefab = broken);
            });
        }

        Host.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true));
        Frames(4);

        Assert.Equal(1, pieces[Host]);
        Assert.Equal(1, pieces[Guest]);
        foreach (CharactersPeer peer in Peers)
        {
            Assert.Equal(1, CountRoots(peer, "shards"));
            // A piece without a NetGameObject has no network identity, which shows that each peer
            // built its own.
            peer.Run(() => Assert.Null(FindRoot("shards")!.GetComponent<NetGameObject>()));
        }
    }

    [Fact]
    public void DelayedDeath_DiesOnBothPeersThroughTheAuthority()
    {
        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() => Crate(peer, h =>
            {
                // With None the dead crate stays in the world, so IsDead can still be read from it
                // by id at the end.
                h.OnDeath = HealthComponentOnDeath.None;
                h.GameObject.AddComponent<DelayDeathComponent>();
            }));
        }

        // Turned off on the guest alone and without sending, so the guest's death at the end has
        // to come from the host.
        Guest.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.GetComponent<DelayDeathComponent>()!.AllowDeath.SetValueLocal(false));
        Host.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true));
        Frames(3);
        // Zero health reaches the guest at once, while the death itself still waits for the delay
        // that the next frames run through.
        Assert.True(Guest.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.HpReachedZero.Value));
        Frames(70);

        foreach (CharactersPeer peer in Peers)
        {
            Assert.True(peer.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.IsDead.Value), peer.Name);
        }
    }

    [Fact]
    public void EnduranceRecharge_HealsOnceFromTheAuthority_NotFromAGuestWhoseClockIsAhead()
    {
        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() =>
            {
                SavedGameStateSystem.Instance!.ElapsedTime = 10;
                Crate(peer, h =>
                {
                    // The heal ends at 1 + 10 = 11, above the starting 10. A cap at the maximum
                    // would hide a second heal, which without one would give 21.
                    h.CanHealAboveMax = true;
                    h.GameObject.AddComponent<HealthEndureLastHitComponent>().TimeToHealToAmount = 1f;
                });
            });
        }

        Host.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true));
        Frames(3);
        // Puts the guest's clock 5 seconds on, well past the 1 second heal time, while the host's
        // has moved only a few frames. A guest that healed by its own clock would fail the next
        // check, which wants the single point left by the endured hit.
        Guest.Run(() => SavedGameStateSystem.Instance!.ElapsedTime += 5);
        Frames(3);
        Assert.Equal(1f, Guest.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.CurrentHealth.Value));
        Frames(70);

        foreach (CharactersPeer peer in Peers)
        {
            Assert.Equal(11f, peer.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.CurrentHealth.Value));
        }
    }

    [Fact]
    public void Placeholder_HasTheSameIDOnBoth_AndOneRespawnFromTheAuthorityBringsTheTreeBackOnBoth()
    {
        const int treeID = 900;
        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() => RespawnWorld.Tree(treeID, null, new Vector3(4f, 0f, 4f), Quaternion.Identity));
        }

        Frames(2);
        Host.Run(() => RespawnWorld.Live<TestHealth>(treeID)!.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true));
        Frames(3);

        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.Empty(RespawnWorld.Trees());
                // The placeholder takes the next id, 901 for tree 900, on both peers.
                Assert.NotNull(RespawnWorld.Live<RespawningObjectComponent>(treeID + 1));
            });
        }

        // Together with the 3 frames above this makes 308, just over the five-second wait at 60
        // frames a second.
        Frames(305);

        int hostID = Host.Run(() => Assert.Single(RespawnWorld.Trees()).GetComponent<NetGameObjectSaved>()!.NetObjID);
        int guestID = Guest.Run(() => Assert.Single(RespawnWorld.Trees()).GetComponent<NetGameObjectSaved>()!.NetObjID);
        Assert.Equal(hostID, guestID);
        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.Null(RespawnWorld.Live<RespawningObjectComponent>(treeID + 1));
                // The tree was planted without a parent, so its world position can be compared
                // directly with the planted one.
                Assert.Equal(new Vector3(4f, 0f, 4f), Assert.Single(RespawnWorld.Trees()).Transform.Position);
            });
            Assert.True(peer.Log.Contains("Respawned Object: Tree"), peer.Name);
        }
    }

    [Fact]
    public void Blink_FlashesOnBothPeersFromOneHit()
    {
        var renderers = new Dictionary<CharactersPeer, MeshRenderer>();
        foreach (CharactersPeer peer in Peers)
        {
            Crate(peer, h =>
            {
                var body = new GameObject("body");
                body.Transform.SetParent(h.Transform, false);
                renderers[peer] = body.AddComponent<MeshRenderer>();
                renderers[peer].SharedMaterial = new Material();
                h.GameObject.AddComponent<BlinkOnDamageComponent>();
            });
        }

        Frames(2);
        // A hit of 1 out of 10 keeps the crate alive, so its renderer is still there to be read.
        Host.Run(() => RespawnWorld.Live<TestHealth>(CrateID)!.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
        Frames(6);

        int emission = ShaderPropertyIds.Get("_EmissionColor2");
        foreach (CharactersPeer peer in Peers)
        {
            // If no property block was set, the comparison with null is false and the assertion
            // fails with the peer's name instead of throwing.
            Assert.True(peer.Run(() => renderers[peer].PropertyBlock?.GetVector(emission).X > 0.3f), peer.Name);
        }
    }

    /// <summary>
    /// Returns the first living root with this prefix in the current runtime, or null, so callers
    /// must be inside peer.Run.
    /// </summary>
    private static GameObject? FindRoot(string name)
    {
        foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
        {
            if (!root.IsDestroyed && root.Name.StartsWith(name, StringComparison.Ordinal))
            {
                return root;
            }
        }

        return null;
    }

    private static void RegisterLoot()
    {
        // Detached for the same reason as the shards: it bears the name that CountRoots looks for.
        GameObject root = GameObject.CreateDetached(Runtime.Current, "Loot");
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>("Loot");
        // Asset and prefab point at each other, so the prefab can be reached from the asset and a
        // copy can name the asset it came from. Loading the asset last makes it available to
        // GetAsset with both links in place.
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
    }
}
