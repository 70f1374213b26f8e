/*
 * Walks one heal from end to end: the host is given a potion and put beside the guest, the guest
 * is hurt, and the host's interact key spends the potion on him. The constructor joins both peers
 * before the test body runs. The order carries the proof: the finder is first checked with the
 * guest unhurt, then again once the damage shows on both peers. Hand, Finder and Input read the
 * current peer's own player and device, while Health finds a player by client id and so works on
 * either peer.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Narrative.Dialog;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo on the home beach: the host, a health potion in hand, finds the hurt guest as a
/// "Heal" target (and not while the guest is at full health) and heals him with it; the guest's health is the same on
/// both peers and the host's potion is gone.
/// </summary>
public sealed class PotionHealOnlineTests : IDisposable
{
    /// <summary>
    /// Both the item's asset name and the start of its held object's name, "HealthPotionHeld".
    /// </summary>
    private const string PotionName = "HealthPotion";
    /// <summary>
    /// The health one potion is expected to give back, before the cap at full health.
    /// </summary>
    private const float PotionHeal = 25f;

    private readonly HostAndGuest _room = new(61, 103, 104);

    public PotionHealOnlineTests()
    {
        _room.Join();
        _room.Frames(30);
    }

    public void Dispose() => _room.Dispose();

    private DemoPeer[] Peers => [_room.Host, _room.Guest];

    [Fact]
    public void TheHostsPotion_HealsTheHurtGuest_ByItsAmount_OnBothPeers_AndIsUsedUp()
    {
        // The client id is what both peers know the guest's player by; Health(guest) looks it up
        // on whichever peer runs it.
        int guest = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        _room.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<DemoHotbarInventory>()!.SetAmountAtIndex(0,
            new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>(PotionName), 1), true, false));
        // The item reaches the hand some frames after the slot is filled. Matching the start of
        // the name allows for anything after it.
        _room.Until(() => _room.Host.Run(() => Hand().CurrentHeld is { } held && held.Name.StartsWith(PotionName + "Held", StringComparison.Ordinal)),
            "the potion in the host's hand");

        Vector3 guestAt = _room.Guest.Run(() => DemoScript.LocalPlayer()!.Transform.Position);
        // Puts the host 1.2 units beside the guest, near enough for its finder to pick him.
        _room.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(guestAt + new Vector3(1.2f, 0.1f, 0f)));
        _room.Frames(30);
        // Must come before the damage, while the host already stands in place with the potion in
        // hand: full health is then the reason no heal is offered.
        Assert.False(_room.Host.Run(() => Finder().Highlighting is PlayerHealWithPotionOnInteractComponent), "a guest at full health is offered a heal");

        // The harbour radio's opening talk keeps players from harm while it runs.
        _room.Until(() => _room.Guest.Run(() => !Health(guest).GetComponent<PlayerInDialogComponent>()!.IsInDialog()), "the radio's talk to end");
        _room.Guest.Run(() => Health(guest).TryDoDamageOnline(new DamageInfo { Amount = 40f, Position = guestAt }, true));
        _room.Until(() => _room.OnBoth(() => Health(guest).CurrentHealth.Value < Health(guest).GetMaxHealth()), "the guest hurt on both peers");
        // Read back, not computed, so the test doesn't depend on how much of the 40 got through.
        float hurt = _room.Guest.Run(() => Health(guest).CurrentHealth.Value);
        Assert.Equal(hurt, _room.Host.Run(() => Health(guest).CurrentHealth.Value));

        _room.Until(() => _room.Host.Run(() => Finder().Highlighting is PlayerHealWithPotionOnInteractComponent), "the host's finder to offer the heal");
        // The key stays down for three frames so the host's input sees it held, then it is let go.
        _room.Host.Run(() => Input().Press(Key.E));
        _room.Frames(3);
        _room.Host.Run(() => Input().Release(Key.E));
        _room.Until(() => _room.OnBoth(() => Health(guest).CurrentHealth.Value > hurt), "the guest healed on both peers");
        // Further frames after the first sign of healing, so a second heal arriving late would
        // show in the exact check below.
        _room.Frames(30);

        foreach (DemoPeer peer in Peers)
        {
            // Exact, with the cap: were full health 100, a guest at 60 must end at 85 and one at
            // 90 at 100. A heal applied twice would overshoot the first.
            Assert.Equal(Math.Min(hurt + PotionHeal, peer.Run(() => Health(guest).GetMaxHealth())), peer.Run(() => Health(guest).CurrentHealth.Value));
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }

        // One potion was given and one drunk, so none may be left.
        Assert.Equal(0, _room.Host.Run(() => DemoScript.LocalPlayer()!.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()!
            .GetItemCount(AssetsSystem.GetAsset<InventoryItem>(PotionName), true)));
    }

    private static ScriptedInputDevice Input() => (ScriptedInputDevice)Runtime.Current.Backends.Input;

    private static MainHoldingItemComponent Hand() => DemoScript.LocalPlayer()!.GetComponent<MainHoldingItemComponent>()!;

    private static LocalPlayerInteractComponent Finder() => DemoScript.LocalPlayer()!.GetComponent<LocalPlayerInteractComponent>()!;

    /// <summary>
    /// A player without a controlling client gives null, which matches no id, and is passed over.
    /// Single fails if the client has no living player here, or two.
    /// </summary>
    private static CoreHealthComponent Health(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client).GetComponent<CoreHealthComponent>()!;
}
