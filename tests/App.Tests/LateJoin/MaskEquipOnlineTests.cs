using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo at the Reef Mask lying by the home beach: the guest's own interaction finder offers
/// the "Equip" on the secondary button only, and pressing it puts the mask on the guest on both peers and takes the
/// pickup away on both, without it landing in the bag.
/// </summary>
public sealed class MaskEquipOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(47, 91, 92);

    public MaskEquipOnlineTests()
    {
        _room.Join();
        _room.Frames(30);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheSecondaryInteraction_PutsTheMaskOnTheGuest_OnBothPeers_AndTheMaskPickupVanishes()
    {
        int guest = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        Assert.True(_room.OnBoth(() => Mask(guest) is null), "the guest starts with a mask on");
        int bagged = _room.Guest.Run(() => BaggedMasks(guest));
        Vector3 mask = _room.Guest.Run(() => Pickup()!.Transform.Position);
        _room.Guest.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(mask + new Vector3(0f, 0.1f, 0.9f)));
        _room.Until(() => _room.Guest.Run(() => Finder().SecondaryHighlight is OutfitEquipComponent), "the guest's finder to offer the equip");

        // The primary button leaves it lying; the secondary one (R) puts it on.
        _room.Press(_room.Guest, Key.E);
        Assert.True(_room.OnBoth(() => Mask(guest) is null && Pickup() is not null), "the primary button put the mask on");
        _room.Press(_room.Guest, Key.R);
        _room.Until(() => _room.OnBoth(() => Mask(guest) is not null && Pickup() is null), "the mask on the guest and the pickup gone on both peers");
        _room.Frames(20);

        foreach (DemoPeer peer in new[] { _room.Host, _room.Guest })
        {
            Assert.Equal(DemoInventory.MaskName, peer.Run(() => Mask(guest)!.GetNameCached()));
            Assert.Null(peer.Run(Pickup));
            Assert.Equal(bagged, peer.Run(() => BaggedMasks(guest)));
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }


    private static LocalPlayerInteractComponent Finder() => DemoScript.LocalPlayer()!.GetComponent<LocalPlayerInteractComponent>()!;

    private static PlayerComponent Player(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client);

    private static MaskOutfitItem? Mask(int client) =>
        Player(client).GameObject.GetComponentOrGetOnUser<MaskBodyTalismansEquipmentComponent>()!.GetEquippedMask();

    // The bag's own slots: the worn mask counts as held through the equipment.
    private static int BaggedMasks(int client) => Player(client).GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()!
        .GetItemCount(AssetsSystem.GetAsset<InventoryItem>(DemoInventory.MaskName), false);

    private static GameObject? Pickup() =>
        Runtime.Current.Scenes.GetSceneByName("Islands")!.GetRootGameObjects().FirstOrDefault(root => root.Name == "Reef Mask" && !root.IsDestroyed);
}
