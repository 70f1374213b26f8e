/*
 * Starts the game through GameHost, waits for the one player, then adds gold to the inventory in
 * two pickups and reads the notice that the HUD shows. Only two frames run after each pickup, so
 * the second amount arrives while the first notice is still up and has to be added to it.
 */
using App.Tests.Support;
using CoreGame.Session.Hud;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Front;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Inventory;

namespace App.Tests;

/// <summary>Two gold piles picked up one after the other show one notice that counts both.</summary>
public sealed class SharedPickupNoticeDemoTests : DataDirGameRuntimeTestBase
{
    public SharedPickupNoticeDemoTests()
        : base("stompler-gold-notice-")
    {
    }

    [Fact]
    public void TwoGoldPiles_ShowOneNotice_CountingBoth()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player", pauseMilliseconds: 5);
        var gold = AssetsSystem.GetAsset<SharedItem>(DemoInventory.GoldName)!;
        // Read before either pickup, because the expected line is built from the earlier count
        // plus the summed amount.
        int before = gold.GetItemCount(null);

        gold.PickupItemAmount(null, 5, true);
        Frames(2);
        gold.PickupItemAmount(null, 3, true);
        Frames(2);

        SharedItemPickupNotification notices = GameObject.Find(Runtime, DemoNarrativeHud.SharedNoticesName)!
            .GetComponent<SharedItemPickupNotification>()!;
        ItemPickupDisplay notice = Assert.Single(notices.pickupDisplays, d => d.GameObject.ActiveSelf);
        Assert.Same(gold, notice.ShownItem);
        // 5 from the first pickup plus 3 from the second; a notice that only showed the latest
        // would hold 3.
        Assert.Equal(8, notice.ItemAmount.Amount);
        Assert.Equal(ItemPickupDisplay.LineFor(gold.GetLocalizedDisplayName(true), before, 8), notice.ItemNameText!.Text);
        Assert.Equal(0, before);
        Assert.Equal("Gold x8", notice.ItemNameText.Text);
    }
}
