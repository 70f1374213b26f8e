/*
 * Follows an item from the host's equipment to the damage on both peers. Each peer first registers
 * its own copy of the ring under the same name and builds the wearer under the same network id;
 * then only the host equips the ring and only the host deals the damage. The frames between these
 * steps give each change time to reach the guest, so removing them would let the hit run before
 * the modifier is in place there.
 */
using CoreGame.Items;
using CoreGame.Items.Modifiers;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>A host and a guest: an item equipped on the host brings its modifiers to both peers, which then apply the same damage.</summary>
public sealed class ModifierPeersTests : IDisposable
{
    /// <summary>
    /// Id and asset name are what the peers share: the first finds the wearer, the second the ring.
    /// </summary>
    private const int WearerId = 780001;
    private const string RingName = "Glass Ring";

    private readonly PlayerRoom _room = new(1);

    public ModifierPeersTests() => _room.JoinAll();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void AModifierEquippedThroughEquipment_ChangesTheDamageTheSameWayOnBothPeers()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Made only when this peer has no health settings yet, since they are reached
                // through a static instance.
                if (HealthSettings.Instance is null)
                {
                    new GameObject("health settings").AddComponent<HealthSettings>();
                }

                var effect = new GameObject("glass effect");
                // The effect serves as a prefab on the ring, so it stays inactive and is itself
                // not equipped to anyone.
                effect.SetActive(false);
                effect.AddComponent<DamageTakenAdditiveModifier>().DamageMultiplier = 0.5f;
                MaskOutfitItem ring = Asset.Create<MaskOutfitItem>(RingName);
                ring.EffectPrefabs.Add(effect);
                // Registering the asset makes the lookup by name work, on the host below and on
                // the guest when it learns of the ring.
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(ring);
                Wearer();
            });
        }

        _room.Frames(3);
        _room.Host.Run(() => Find().GetComponent<MaskBodyTalismansEquipmentComponent>()!
            .SetEquippedMask(AssetsSystem.GetAsset<MaskOutfitItem>(RingName), true));
        _room.Frames(4);
        // Only the host makes this call; the guest's loss has to arrive through the network.
        _room.Host.Run(() => Find().GetComponent<HealthComponentBase>()!.TryDoDamageOnline(new DamageInfo { Amount = 10f }, false));
        _room.Frames(4);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The ring adds 0.5, so 10 becomes 15 and 100 falls to 85. A peer without the modifier
            // would stand at 90, or at 100 if the hit had not arrived.
            Assert.Equal(85f, peer.Run(() => Find().GetComponent<HealthComponentBase>()!.CurrentHealth.Value));
        }
    }

    /// <summary>
    /// Looks the wearer up anew on the peer that runs it, and fails the test if the id is not live
    /// there.
    /// </summary>
    private static GameObject Find()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(WearerId, out NetGameObjectSaved? saved));
        return saved.GameObject;
    }

    private static void Wearer()
    {
        var root = new GameObject("wearer");
        // Inactive while it is put together, so the component that applies equipment effects wakes
        // with equipment and health already present.
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(WearerId);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<MaskBodyTalismansEquipmentComponent>();
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        root.AddComponent<ApplyEquipmentEffectsComponent>();
        root.SetActive(true);
    }
}
