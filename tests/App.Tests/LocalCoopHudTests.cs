/*
 * Joins a scripted pad as the second local player, then compares the positions of the two HUD bars
 * and the order of the user panels. Bars and panels are both checked by local user number, so
 * index 0 stands for the first user in either list. The waits come before the lookups because
 * those dereference the HUD's player and its user.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Session.Hud;
using Engine.Input;
using Engine.UI;
using Gameplay.Front;
using Gameplay.Front.Hud;
using NetVariables;

namespace App.Tests;

/// <summary>Two local players in the offline demo: their HUD bars sit side by side and each user gets a panel.</summary>
public sealed class LocalCoopHudTests : DataDirGameRuntimeTestBase
{
    public LocalCoopHudTests()
        : base("stompler-coophud-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private static int LocalPlayers() => LocalPlayerComponent.AllInstances.Count(p => !p.IsDestroyed);

    [Fact]
    public void WithTwoLocalPlayers_TheBottomBarsSitSideBySide_AndEachUserHasAPanelInLocalOrder()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers() == 1, "the first local player");
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        // A second player alone is not enough: its HUD must also have its LocalPlayer set, or the
        // sort below would dereference null.
        Until(() => LocalPlayers() == 2 && LocalPlayerHUD.AllInstances.Count(h => !h.IsDestroyed && h.LocalPlayer is not null) == 2,
            "the joined player's HUD");
        Frames(3);

        // Sorting by user number instead of creation order fixes the sign of the difference taken
        // below.
        Vector2[] bars = LocalPlayerHUD.AllInstances.Where(h => !h.IsDestroyed)
            .OrderBy(h => h.LocalPlayer!.ControlledByLocalUser!.User!.LocalUserNumber.Value)
            .Select(h => h.GetComponent<DemoHudPlacement>()!.Group!.AnchoredPosition)
            .ToArray();
        Assert.Equal(bars[0].Y, bars[1].Y);
        // The gap is signed, so the second user's bar must lie to the right of the first by one
        // Step, equal to three decimals.
        Assert.Equal(DemoHudPlacement.Step, bars[1].X - bars[0].X, 3);

        UsersInfoHUDCanvas canvas = Engine.GameObject.Find(Runtime, DemoUsersInfoHud.ObjectName)!.GetComponentInChildren<UsersInfoHUDCanvas>()!;
        Until(() => canvas.OrderedPanels.Count == 2, "both users' panels");
        Assert.Equal([1, 2], canvas.OrderedPanels.Select(p => p.User!.LocalUserNumber.Value).ToArray());
        // The anchors are compared, not the positions: a smaller AnchorMin.X places the panel
        // further left in its parent.
        Assert.True(canvas.OrderedPanels[0].GetComponent<RectTransform>()!.AnchorMin.X < canvas.OrderedPanels[1].GetComponent<RectTransform>()!.AnchorMin.X);
    }
}
