/*
 * Starts the demo with the hold-interact flag and checks both sides of it on one player: the lever
 * is pulled with no key sent, while the chest only becomes the finder's highlighted target until E
 * is pressed.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Gameplay.Front.Hud;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace App.Tests;

/// <summary>
/// With --hold-interact the player's own finder holds the lever by itself, yet leaves a press-only chest to the
/// interact key, which opens it through the same finder.
/// </summary>
public sealed class HoldInteractFlagTests : DataDirGameRuntimeTestBase
{
    public HoldInteractFlagTests()
        : base("stompler-hold-interact-", "--" + DemoInteractHud.HoldInteractFlag)
    {
    }

    [Fact]
    public void TheFlagPullsTheLever_WithoutAKey_ButTheChestOpensOnlyOnE()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        var finder = player.GetComponent<LocalPlayerInteractComponent>()!;
        DemoLever lever = GameObject.Find(Runtime, "Island Lever")!.GetComponent<DemoLever>()!;
        Frames(120);
        // Pulled once and no more, although the 120 frames go on with the player beside the lever.
        Assert.Equal((true, 1), (lever.Pulled, lever.Pulls));

        GameObject chestObject = GameObject.Find(Runtime, "Driftwood Chest")!;
        LootableInventoryComponent chest = chestObject.GetComponent<LootableInventoryComponent>()!;
        Vector3 chestAt = chestObject.Transform.Position;
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(new Vector3(chestAt.X, 2.1f, chestAt.Z + 1.6f));
        Frames(30);
        // The chest has been in reach for up to 30 frames and is already the target, so a missing
        // loot window shows that the flag left it alone and not that it was too far away.
        Assert.Same(chest, finder.Highlighting);
        Assert.Null(chest.activeLootWindow);

        input.Press(Key.E);
        Frames(1);
        input.Release(Key.E);
        Frames(3);
        Assert.NotNull(chest.activeLootWindow);
    }
}
