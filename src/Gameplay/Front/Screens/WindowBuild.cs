using System.Numerics;
using Engine;
using Engine.UI;

namespace Gameplay.Front.Screens;

/// <summary>
/// The sized children the game windows built in code share; the other windows are laid out by "ui/*.json". Main
/// thread only.
/// </summary>
public static class WindowBuild
{
    /// <summary>A child of <paramref name="parent"/> of <paramref name="size"/> carrying <typeparamref name="T"/>.</summary>
    public static T SizedChild<T>(GameObject parent, string name, Vector2 size) where T : Component
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SizeDelta = size;
        go.Transform.SetParent(parent.Transform, false);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }
}
