using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Input.Users;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Windows;

/// <summary>Where the inventory windows sit: the screen centre when game windows are centred, else beside a world point.</summary>
internal static class WindowPlacement
{
    /// <summary>Moves <paramref name="window"/> to the screen point of <paramref name="target"/> plus <paramref name="offset"/> in canvas units.</summary>
    public static void Place(GameWindow window, Transform? target, Vector3 offset)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (GameWindowCanvas.Instance is { GameWindowsInCenter: true })
        {
            var screen = Engine.Display.Screen.Of(window.Runtime);
            window.Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
            return;
        }

        if (Camera.Main is not { } camera)
        {
            return;
        }

        float scale = window.canvas?.ScaleFactor ?? 1f;
        window.Transform.Position = camera.WorldToScreenPoint(target.Position) + (offset * scale);
    }
}
