/*
 * Checks that a turret mounted on a Stompler swaps its held item as the Stompler goes down and
 * comes up. The turret is built in the rig's setup callback, so it starts together with the
 * Stompler, and the test then kills and revives legs one by one.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Tests.Vehicle;

/// <summary>A turret on a Stompler holding one item while it stands and another while it is down.</summary>
public sealed class StomplerStructureTests : EngineTestBase
{
    public StomplerStructureTests()
    {
        HealthWorld.Start();
        Runtime.Content.AllowAssembly(typeof(StomplerComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(HovercraftComponent).Assembly);
        _ = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
    }

    [Fact]
    public void ATurret_HoldsTheDownItemExactlyWhileTheStomplerIsDown()
    {
        var up = Asset.Create<InventoryItem>("Cannon");
        var down = Asset.Create<InventoryItem>("Flag");
        MainHoldingItemComponent? hands = null;
        var rig = new StomplerRig(setUp: stompler =>
        {
            var turret = new GameObject("Turret");
            turret.Transform.SetParent(stompler.Transform, false);
            turret.AddComponent<CoreCharacterComponent>();
            hands = turret.AddComponent<MainHoldingItemComponent>();
            // Keeps the hotbar from choosing the item, so what is held depends on the structure
            // alone.
            hands.FollowHotbarSelection = false;
            StructureOnStomplerComponent structure = turret.AddComponent<StructureOnStomplerComponent>();
            structure.ItemWhenStomplerUp = up;
            structure.ItemWhenStomplerDown = down;
        });
        Frame();
        Assert.Same(up, hands!.HeldItem.Value);

        rig.Kill(0);
        rig.Kill(1);
        Assert.Same(up, hands.HeldItem.Value);
        rig.Kill(2);
        Assert.Same(down, hands.HeldItem.Value);

        // Going down and coming up have different limits: the third death puts it down, but with
        // one leg still dead it stays down. Only the last revival brings the cannon back, within
        // the same call.
        rig.Revive(0);
        rig.Revive(1);
        Assert.Same(down, hands.HeldItem.Value);
        rig.Revive(2);
        Assert.Same(up, hands.HeldItem.Value);
    }
}
