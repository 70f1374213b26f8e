using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.UI;

namespace Foundation.Tests.Util.UI;

/// <summary>A headless runtime with an open 1280 x 720 window and a screen canvas.</summary>
public abstract class UiUtilityTestBase : EngineTestBase
{
    protected UiUtilityTestBase()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        Canvas.ForceUpdateCanvases(Runtime);
    }

    protected Canvas Canvas { get; }

    /// <summary>A rectangle under <paramref name="parent"/> with its lower-left corner at <paramref name="min"/> of the parent's rectangle.</summary>
    protected static RectTransform RectAt(Component parent, Vector2 min, Vector2 size, string name = "rect")
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = min;
        return rect;
    }
}
