/*
 * Starts the game, gives the player items through the console and waits until the user panel shows
 * them. The helpers fetch the panel and its held item anew on each call, so a wait sees the
 * current objects. The game, the player and the panel must be up before the first GiveItem, and
 * cheats are switched on before it.
 */
using App.Tests.Support;
using Engine.Console;
using Gameplay.Flow.Players;
using Gameplay.Front;
using Gameplay.Front.Hud;
using NetVariables;

namespace App.Tests;

/// <summary>The demo's user panel shows what the player holds: the sword by its name, a stack with its count.</summary>
public sealed class UsersInfoHudDemoTests : DataDirGameRuntimeTestBase
{
    public UsersInfoHudDemoTests()
        : base("stompler-usersinfo-")
    {
    }

    private static UserInfoHUD OwnPanel() =>
        Engine.GameObject.Find(Engine.Runtime.Current, DemoUsersInfoHud.ObjectName)!.GetComponentInChildren<UsersInfoHUDCanvas>()!.OrderedPanels.Single();

    private static PlayerHudHeldItem Held() => OwnPanel().GetComponentInChildren<PlayerHudHeldItem>()!;

    /// <summary>
    /// Gives null when the holder is missing or hidden, so text left in a hidden label does not
    /// count as shown.
    /// </summary>
    private static string? Shown(Engine.UI.Text.TextLabel? label, Engine.GameObject? holder) =>
        holder is { ActiveInHierarchy: true } && label is not null ? label.Text : null;

    [Fact]
    public void TheHeldSword_ShowsItsName_AndAStackOfTwelveArrows_ItsCount()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerComponent.LocalPlayerMain?.GetComponent<DemoBagInventory>() is not null, "the player", pauseMilliseconds: 5);
        // OwnPanel uses Single, which throws unless there is exactly one panel, so the helpers may
        // only be called after this wait.
        Until(() => Engine.GameObject.Find(Runtime, DemoUsersInfoHud.ObjectName)?.GetComponentInChildren<UsersInfoHUDCanvas>()?.OrderedPanels.Count == 1,
            "the user's panel", pauseMilliseconds: 5);
        CheatsOn();
        DeveloperConsole console = DeveloperConsole.Of(Runtime);
        DemoHotbarInventory hotbar = LocalPlayerComponent.LocalPlayerMain!.GetComponent<DemoHotbarInventory>()!;

        Assert.True(console.Execute("GiveItem Sword 1"));
        Until(() => Shown(Held().ItemName, Held().ItemNameHolder) == "Sword", "the sword's name", pauseMilliseconds: 5);
        Assert.Null(Shown(Held().AmmoText, Held().AmmoCountHolder));

        Assert.True(console.Execute("GiveItem Arrows 12"));
        // The slot is searched for by item reference rather than assumed; First throws if the
        // arrows did not land in the hotbar.
        int arrows = Enumerable.Range(0, hotbar.SlotCount).First(i => ReferenceEquals(hotbar.GetAmountAtIndex(i).Item, AssetsSystem.GetAsset<Services.Inventory.Item>("Arrows")));
        // The panel follows the held item, so the arrows must be selected before their count can
        // appear.
        LocalPlayerComponent.LocalPlayerMain!.GetComponent<Services.Inventory.HotbarComponentBase>()!.Selected.SetValueLocal(arrows);
        Until(() => Shown(Held().AmmoText, Held().AmmoCountHolder) == "x12", "the arrows' count", pauseMilliseconds: 5);
    }
}
