/*
 * Holds and releases Q through the scripted input and follows the window the local player is
 * using. The ring found while the key is down is kept in a variable, so that the same window can
 * be checked for destruction after the release.
 */
using App.Tests.Support;
using Engine;
using Engine.Input;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Ui.Windows;

namespace App.Tests;

/// <summary>In the offline demo, holding the radial-menu key opens the hotbar ring over the player and letting go closes it.</summary>
public sealed class HotbarRingTests : DataDirGameRuntimeTestBase
{
    public HotbarRingTests()
        : base("stompler-ring-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void HoldingQ_OpensTheHotbarRing_AndReleasingItClosesIt()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerComponent.AllInstances.Count == 1, "the local player");
        Frames(5);
        LocalPlayerComponent player = LocalPlayerComponent.AllInstances[0];
        HotbarComponentBase hotbar = player.GetComponent<HotbarComponentBase>()!;

        Input.Press(Key.Q);
        Frames(10);
        RadialHotbarWindow ring = Assert.IsType<RadialHotbarWindow>(player.GetComponent<LocalPlayerUsingWindowComponent>()!.ActiveWindow);
        // One slot in the ring for each place in the player's hotbar.
        Assert.Equal(hotbar.HotbarSize, ring.Slots.Count);
        // Q must not bring up the status window along with the ring.
        Assert.DoesNotContain(GameWindow.AllInstances, w => w is StatusWindow);

        Input.Release(Key.Q);
        // The window gets 20 frames to close before it must be destroyed.
        Frames(20);
        Assert.True(ring.IsDestroyed);
    }
}
