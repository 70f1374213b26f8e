/*
 * Follows one item effect from pickup to payout across two peers: the guest wears the belt, its
 * finder switches to conversion, and a key press turns the pile into gold. The order matters,
 * since the pile is convertible for the guest only once the belt's converter hangs under its
 * player. The helpers without a client id, such as Me and Finder, resolve to the local player of
 * the peer they run on, while those taking an id find the same player on either peer. Placed
 * returning null is how the test sees that a pickup is gone.
 */
using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo on the home island's east beach: the guest puts on the miner's belt lying there,
/// which hangs its converter under the guest on both peers; at the stone pile the guest's finder then offers "Convert"
/// where the host's offers the pickup, and converting it takes the pile away on both peers and drops its three stones'
/// worth of gold once, from the guest's side.
/// </summary>
public sealed class StoneConverterOnlineTests : IDisposable
{
    private const string BeltPickupName = "Miners Belt Pickup 14491";
    private const string PileName = "Stone Pile 14492";

    private readonly HostAndGuest _room = new(59, 101, 102);

    /// <summary>
    /// xUnit builds a new instance for each test, so a test starts with both peers joined and 30
    /// frames played.
    /// </summary>
    public StoneConverterOnlineTests()
    {
        _room.Join();
        _room.Frames(30);
    }

    public void Dispose() => _room.Dispose();

    private DemoPeer[] Peers => [_room.Host, _room.Guest];

    [Fact]
    public void TheGuestWearingTheBelt_ConvertsTheStonePileIntoGold_OnceForBothPeers_WhereTheHostWouldPickItUp()
    {
        int guest = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        int host = _room.Host.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        Assert.True(_room.OnBoth(() => Converters(guest) == 0), "the guest starts with a converter");
        // The baseline for the payout. The guest must agree on it first, or the later totals would
        // say nothing about the conversion.
        int goldBefore = _room.Host.Run(Gold);
        Assert.Equal(goldBefore, _room.Guest.Run(Gold));

        GuestTo(BeltPickupName);
        _room.Guest.Run(() =>
        {
            ItemPickupComponent belt = Placed(BeltPickupName)!.GetComponent<ItemPickupComponent>()!;
            InteractableComponent use = belt.GetComponent<InteractableComponent>()!;
            // The last argument comes from the interaction's own setting, so the call goes online
            // just when the interaction is made to.
            use.RunInteraction(belt, Me(), use.OnInteract.IsSyncableOnline);
        });
        // Exactly one converter is wanted, so a second copy hung under the guest would keep this
        // wait from ending.
        _room.Until(() => _room.OnBoth(() => Placed(BeltPickupName) is null && Converters(guest) == 1), "the belt on the guest with its converter, on both peers");
        Assert.True(_room.OnBoth(() => Body(guest)?.Name == DemoInventory.BeltName), "the belt is not worn on both peers");

        // Beside the pile, the host's own player would pick it up, the guest's converts it.
        GuestTo(PileName);
        _room.Host.Run(() =>
        {
            GameObject pile = Placed(PileName)!;
            // The same pile gives the opposite answers for a player without the belt: no
            // conversion, but a pickup.
            Assert.False(pile.GetComponent<ConvertItemPickupComponent>()!.CanInteract(PlayerOf(host)));
            Assert.True(pile.GetComponent<ItemPickupComponent>()!.CanCharacterPickup(PlayerOf(host).GetComponent<CharacterComponentBase>(), true));
        });
        // The key is pressed only after this, because until the finder has switched there is no
        // conversion on offer to use.
        _room.Until(() => _room.Guest.Run(() => Finder().Highlighting is ConvertItemPickupComponent), "the guest's finder to offer the conversion");
        Assert.False(_room.Guest.Run(() => Placed(PileName)!.GetComponent<ItemPickupComponent>()!.CanPickup), "the wearer can still pick the stones up");

        _room.Press(_room.Guest, Key.E);
        _room.Until(() => _room.OnBoth(() => Placed(PileName) is null), "the stone pile gone on both peers");
        // The belt's effect turns each stone into 5 gold.
        int expected = goldBefore + (3 * 5);
        _room.Until(() => _room.OnBoth(() => Gold() == expected), "the pile's gold collected on both peers");
        // The total was right once already; these frames give a second payout time to arrive
        // before it is checked again.
        _room.Frames(60);

        foreach (DemoPeer peer in Peers)
        {
            Assert.Equal(expected, peer.Run(Gold));
            // Looks in the guest's bag on both peers, so stones that were picked up as well as
            // converted would be found.
            Assert.Equal(0, peer.Run(() => Bag(guest).GetItemCount(AssetsSystem.GetAsset<InventoryItem>("Stone"), true)));
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }

    private void GuestTo(string target)
    {
        // The target must still be lying there, as a taken one makes Placed return null and this
        // line throw. The guest ends up 0.9 to the side and slightly above.
        Vector3 at = _room.Guest.Run(() => Placed(target)!.Transform.Position) + new Vector3(-0.9f, 0.1f, 0f);
        _room.Guest.Run(() => Me().Teleport.RunOnline(at));
        _room.Frames(30);
    }


    private static CharacterComponentBase Me() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!;

    private static LocalPlayerInteractComponent Finder() => DemoScript.LocalPlayer()!.GetComponent<LocalPlayerInteractComponent>()!;

    private static PlayerComponent PlayerOf(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client);

    /// <summary>
    /// Searches the player's object and its children, where the belt's converter hangs, and counts
    /// them so that duplicates can be told from one.
    /// </summary>
    private static int Converters(int client)
    {
        var found = new List<ItemPickupConverterModifier>();
        PlayerOf(client).GameObject.GetComponentsInChildren(found);
        return found.Count;
    }

    private static BodyOutfitItem? Body(int client) =>
        PlayerOf(client).GameObject.GetComponentOrGetOnUser<MaskBodyTalismansEquipmentComponent>()!.GetEquippedBody();

    private static MainInventoryComponent Bag(int client) => PlayerOf(client).GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()!;

    /// <summary>
    /// Gold is read from the shared item system and not from a player's bag, so no client id is
    /// needed.
    /// </summary>
    private static int Gold() => SharedItemSystem.Instance!.GetItemCount(AssetsSystem.GetAsset<Item>(DemoInventory.GoldName));

    /// <summary>
    /// Gives null for a name that is absent or destroyed. The waits for a pickup to vanish depend
    /// on that, so it must not throw as Single would.
    /// </summary>
    private static GameObject? Placed(string name) =>
        Runtime.Current.Scenes.GetSceneByName("Islands")!.GetRootGameObjects().FirstOrDefault(root => root.Name == name && !root.IsDestroyed);
}
