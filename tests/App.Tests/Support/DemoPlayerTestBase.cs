using System.Numerics;
using CoreGame.Items;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Inventory;
using Services.World;
using static App.Tests.Support.LocalBag;

namespace App.Tests.Support;

/// <summary>The running game as a player uses it: an item put in the hand, the cursor pointed and the mouse clicked.</summary>
public abstract class DemoPlayerTestBase : DataDirGameRuntimeTestBase
{
    /// <param name="folderPrefix">The start of the temporary folder's name.</param>
    /// <param name="moreArguments">Launch arguments after the data folder's.</param>
    protected DemoPlayerTestBase(string folderPrefix, params string[] moreArguments)
        : base(folderPrefix, moreArguments)
    {
    }

    private ScriptedInputDevice Mouse => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>Starts the game with <paramref name="amount"/> of the item in the first hotbar slot, held in hand.</summary>
    protected MainHoldingItemComponent StartHolding(string itemName, int amount = 1)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        MainInventoryComponent bag = Bag()!;
        bag.GetComponent<DemoHotbarInventory>()!.SetAmountAtIndex(0,
            new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>(itemName), amount), true, false);
        Frames(30);
        MainHoldingItemComponent hand = bag.GetComponent<MainHoldingItemComponent>()!;
        Assert.StartsWith(itemName + "Held", hand.CurrentHeld!.Name, StringComparison.Ordinal);
        return hand;
    }

    /// <summary>Puts the cursor over <paramref name="world"/> as the main camera sees it.</summary>
    protected void PointAt(Vector3 world)
    {
        Engine.Rendering.Camera camera = MainCamera.Camera!;
        Vector3 screen = camera.WorldToScreenPoint(world);
        Mouse.SetMousePosition(new Vector2(screen.X, camera.PixelHeight - screen.Y));
    }

    /// <summary>One left click: a frame with the button down, then one with it up.</summary>
    protected void Click()
    {
        Mouse.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Mouse.SetMouseButton(MouseButton.Left, false);
        Frames(1);
    }
}
