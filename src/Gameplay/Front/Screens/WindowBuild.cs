using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Services.Input.Navigation;

namespace Gameplay.Front.Screens;

/// <summary>
/// The elements the game windows built in code share: the navigation cursor's frame and sized children. The item
/// slot and the inventory and shop windows are laid out by "ui/*.json". Main thread only.
/// </summary>
public static class WindowBuild
{
    /// <summary>The navigation cursor of a window: a clear frame of <paramref name="size"/> that shows its inner frame in <paramref name="color"/>.</summary>
    public static MenuNavigationCursor Cursor(Image panel, Vector2 size, Color color)
    {
        var frame = DefaultControls.CreatePanel(panel, size, "Cursor");
        frame.Color = Color.Transparent;
        frame.RaycastTarget = false;
        var cursor = frame.GameObject.AddComponent<MenuNavigationCursor>();
        var objects = DefaultControls.CreatePanel(frame, Vector2.Zero, "Frame");
        DefaultControls.Stretch(objects.RectTransform);
        objects.Color = color;
        objects.RaycastTarget = false;
        cursor.Objects = objects.GameObject;
        return cursor;
    }

    /// <summary>A child of <paramref name="parent"/> of <paramref name="size"/> carrying <typeparamref name="T"/>.</summary>
    public static T SizedChild<T>(GameObject parent, string name, Vector2 size) where T : Component
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SizeDelta = size;
        go.Transform.SetParent(parent.Transform, false);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }
}
