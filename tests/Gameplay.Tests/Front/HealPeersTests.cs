/*
 * Tests that heals reach the same result on a host and a guest who each simulate both players. The
 * constructor joins the peers, loads the potion, spawns the players and gives each two potions.
 * Tests change state inside one peer's Run, or in every peer's where the setting is local, then
 * run room frames so that it spreads. The final health is compared on both peers, with amounts
 * chosen so that a heal applied twice would show.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Front;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host and a guest, each player healable, with 10 health and a potion in his inventory: potion heals, revives and
/// emitters leave the same health on both peers, each heal applied once.
/// </summary>
public sealed class HealPeersTests : IDisposable
{
    private readonly PlayerRoom _room;
    /// <summary>
    /// Player ids in the order of the peers: index 0 is the host's player and index 1 the guest's.
    /// </summary>
    private readonly int[] _players;

    public HealPeersTests()
    {
        _room = new PlayerRoom(1, addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(), addPlayerParts: root =>
        {
            root.AddComponent<BoxCollider>();
            root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(10);
            // The tests put the potion in the hand themselves through Hold, so the hotbar
            // selection must not replace it.
            root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
            root.AddComponent<HoldHoldableObjectComponent>();
            root.AddComponent<InteractableComponent>();
            root.AddComponent<HealAreaHealableComponent>().FromHealAreaEmitters = true;
            root.AddComponent<PlayerHealWithPotionOnInteractComponent>();
        });
        _room.JoinAll();
        // The potion is created at run time, so each peer needs its own copy, loaded before any
        // inventory or held item looks it up by name.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                var potion = Engine.Asset.Create<InventoryItem>("Potion");
                potion.MaxStackAmount = 5;
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(potion);
            });
        }

        _players = _room.Peers.Select(peer => _room.SpawnPlayer(peer)).ToArray();
        // Each peer picks up potions for its own player only. Running this for every player on
        // every peer would add them more than once.
        for (int i = 0; i < _players.Length; i++)
        {
            int player = _players[i];
            _room[i].Run(() => LootRig.Inventory(player).AddPickedUpItemToInventory(
                new InventoryItemAmount(LootRig.Asset<InventoryItem>("Potion"), 2), true, false, true, true));
        }

        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(false, 8f, 1)]
    [InlineData(true, 8f, 2)]
    public void AGuestsPotion_HealsTheHostsPlayerOnceOnBoth_AndIsUsedUpUnlessAmmunitionIsInfinite(bool infinite, float health, int left)
    {
        int host = _players[0];
        int guest = _players[1];
        // Starts at 4 so that one potion gives 8, which is below the full 10. A second application
        // would push the health past 8 and be noticed.
        _room.Host.Run(() => Health(host).CurrentHealth.SetValueOnline(4f));
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Both the option and the held potion are set locally and are not sent, so each
                // peer has to be given them.
                peer.Options.InfiniteAmmo.SetValueLocal(infinite);
                Hold(guest);
            });
        }

        _room.Frames(5);
        // The guest's peer starts the interaction on its own copy of the host's player; the frames
        // afterwards carry the result to the host.
        _room[1].Run(() =>
        {
            PlayerHealWithPotionOnInteractComponent heal = LootRig.Saved(host).GetComponent<PlayerHealWithPotionOnInteractComponent>()!;
            Assert.True(heal.CanInteract(Character(guest)));
            LootRig.Saved(host).GetComponent<InteractableComponent>()!.RunInteraction(heal, Character(guest));
        });
        _room.Frames(8);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal(health, Health(host).CurrentHealth.Value);
                // Of the two potions one is left, or both with infinite ammunition, and both peers
                // must agree on the count.
                Assert.Equal(left, LootRig.Inventory(guest).GetItemCount(LootRig.Asset<InventoryItem>("Potion"), true));
            });
        }
    }

    [Fact]
    public void APlayerAtFullHealth_CannotTakeAPotion()
    {
        int host = _players[0];
        int guest = _players[1];
        _room[1].Run(() =>
        {
            // The potion is in hand, so the refusal comes from the host's player being at full
            // health, not from a missing item.
            Hold(guest);
            Assert.False(LootRig.Saved(host).GetComponent<PlayerHealWithPotionOnInteractComponent>()!.CanInteract(Character(guest)));
        });
    }

    [Fact]
    public void AnEmittersHeal_IsSentByTheHealthsAuthority_AndAppliedOnce()
    {
        int host = _players[0];
        _room.Host.Run(() => Health(host).CurrentHealth.SetValueOnline(2f));
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Both peers get an emitter at the player's position, as each would have one in a
                // shared scene. Both can therefore try to heal, but only one heal may count.
                var spring = new GameObject("spring");
                spring.Transform.Position = LootRig.Saved(host).Transform.Position;
                HealAreaEmit emit = spring.AddComponent<HealAreaEmit>();
                emit.Radius = 0.5f;
                // Puts the next heal far beyond the eight frames run here, so any extra heal would
                // come from the other peer.
                emit.NextHeal = 1000f;
                emit.HealthPercentHealed = 0.3f;
            });
        }

        _room.Frames(8);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            // 2 + 0.3 × 10 = 5; a heal applied by both peers would give 8.
            Assert.Equal(5f, peer.Run(() => Health(host).CurrentHealth.Value), 3);
        }
    }

    [Fact]
    public void AGuestsInteractionRevive_GivesTheSameHealthOnBoth()
    {
        int host = _players[0];
        int guest = _players[1];
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Set on each peer before the death, so that the dead player stays in place to be
                // revived. The worn modifier is likewise added to both copies of the guest's
                // player.
                Health(host).OnDeath = Services.Characters.HealthComponentOnDeath.None;
                var worn = new GameObject("worn");
                worn.Transform.SetParent(LootRig.Saved(guest).Transform, false);
                worn.AddComponent<ReviveHealableOnInteractModifier>();
            });
        }

        _room.Host.Run(() => Health(host).Die.RunOnline());
        // The death has to reach the guest before he interacts, since his peer decides from its
        // own copy whether a revival is possible.
        _room.Frames(5);
        _room[1].Run(() =>
        {
            HealAreaHealableComponent part = LootRig.Saved(host).GetComponent<HealAreaHealableComponent>()!;
            Assert.True(part.CanInteract(Character(guest)));
            LootRig.Saved(host).GetComponent<InteractableComponent>()!.RunInteraction(part, Character(guest));
        });
        _room.Frames(8);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.False(Health(host).IsDead.Value);
                Assert.Equal(10f, Health(host).CurrentHealth.Value);
            });
        }
    }

    /// <summary>
    /// Looks the player up by id in the peer whose Run is executing, so calls belong inside a Run
    /// and give that peer's copy.
    /// </summary>
    private static CoreHealthComponent Health(int player) => LootRig.Saved(player).GetComponent<CoreHealthComponent>()!;

    private static CoreCharacterComponent Character(int player) => LootRig.Saved(player).GetComponent<CoreCharacterComponent>()!;

    // The potion in the guest's hand, as his hotbar selection puts its model there.
    private static void Hold(int player)
    {
        MainHoldingItemComponent holding = LootRig.Saved(player).GetComponent<MainHoldingItemComponent>()!;
        var model = new GameObject("potion model");
        // Kept off while it is parented and given its components, so that they come on together,
        // already under the holder.
        model.SetActive(false);
        model.Transform.SetParent(holding.Transform, false);
        model.AddComponent<ActivatableHeldObj>();
        model.AddComponent<HealthPotionActivatableItemEffect>();
        model.SetActive(true);
        // Item and model are set as a pair: the item says what is held, the model carries the
        // healing effect. Both are local, so a test that needs them on both peers calls Hold in
        // each.
        holding.HeldItem.SetValueLocal(LootRig.Asset<InventoryItem>("Potion"));
        holding.CurrentHeld = model;
    }
}
