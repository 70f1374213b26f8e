using System.Numerics;
using Engine.Input.Mapping;
using Services.Input.Users;
using Services.Input.Windows;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// A local player's own inventory window: bag, hotbar, equipment and off-hand. It sits above the player (or in the
/// screen centre when game windows are centred) and, with keyboard and mouse, the inventory action that opened it
/// closes it again; a pad closes it with Back. Opened by the game layer with <see cref="OpenFor"/>. Main thread only.
/// </summary>
public class PlayerInventoryWindow : GameWindow
{
    public Vector3 PositionOffset = new(0f, 300f, 0f);
    public bool DontPositionWindow;

    /// <summary>Activates the window and hands it to <paramref name="player"/>; <see cref="GameWindow.Close"/> closes it.</summary>
    public void OpenFor(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }

        AttachPlayer(player);
    }

    public override void AttachPlayer(LocalPlayerMappedInputComponent player)
    {
        base.AttachPlayer(player);
        SetScreenPosition();
    }

    /// <summary>Centred when game windows are centred, else over the player's screen point plus the offset.</summary>
    public void SetScreenPosition()
    {
        if (DontPositionWindow || ControllingPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        WindowPlacement.Place(this, player.Transform, PositionOffset);
    }

    protected override void Update()
    {
        base.Update();
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (IsOpening)
        {
            SetScreenPosition();
        }

        if (CanControlWindow && ControllingPlayer?.MappedPlayer is { } input
            && input.LastActiveController is not { Type: ControllerType.Joystick } && input.GetButtonDown(Consts.Inventory))
        {
            Close();
        }
    }
}
