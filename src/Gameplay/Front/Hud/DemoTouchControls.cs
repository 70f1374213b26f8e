using System.Numerics;
using CoreGame.Menus.Touch;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Touch;
using Foundation.Util.Desktop;

namespace Gameplay.Front.Hud;

/// <summary>
/// Touch mode for the desktop build: with the launch flag the device counts as no desktop (so the local user plays
/// by touch), the mouse acts as a finger, and an on-screen controller is built: the move stick bottom left; the aim
/// stick or use button, off-hand, dodge, interact, drop and exit-seat buttons bottom right; the hotbar's previous
/// and next buttons bottom centre. A tap anywhere while a conversation shows continues it.
/// </summary>
public static class DemoTouchControls
{
    public const string TouchFlag = "touch";

    public const string CanvasName = "Touch controls canvas";

    public const string ControllerName = "Touch Controller";

    private static readonly Color StickBack = new(255, 255, 255, 140);
    private static readonly Color StickKnob = new(255, 255, 255, 150);
    private static readonly Color ButtonFace = new(30, 40, 70, 170);

    /// <summary>Whether the launch asked for touch mode.</summary>
    public static bool IsTouchLaunch(Runtime runtime) => runtime.Arguments.Has(TouchFlag);

    /// <summary>Before anything asks whether this is a desktop: with the flag, not a desktop, and the mouse a finger.</summary>
    public static void UseTouchMode(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (IsTouchLaunch(runtime))
        {
            PCPlatformUtils.SetFeatureSource(runtime, new NoDesktopFeatures());
            runtime.Input.MouseActsAsTouch = true;
        }
    }

    /// <summary>With the flag, builds the on-screen controller once, kept across scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!IsTouchLaunch(runtime))
        {
            return;
        }

        if (DemoCanvases.CreateKept(runtime, CanvasName, 80) is not { } root)
        {
            return;
        }

        root.AddComponent<TouchControllerInputs>();
        var hud = root.AddComponent<TouchControllerHUD>();
        GameObject normal = DemoCanvases.Child(root, "Normal controls", Vector2.Zero);
        Stretch(normal.GetComponent<RectTransform>()!);
        hud.NormalControls = normal;

        Stick(normal, "Move stick", new Vector2(0f, 0f), new Vector2(170f, 170f), "Move Stick X", "Move Stick Y");
        hud.AimJoystick = Stick(normal, "Aim stick", new Vector2(1f, 0f), new Vector2(-170f, 170f), "Aim Stick X", "Aim Stick Y");
        hud.UseItemButton = Button(normal, "Use Button", "Touch.Use", new Vector2(1f, 0f), new Vector2(-170f, 170f), 140f);
        hud.UseOffhandButton = Button(normal, "Offhand Button", "Touch.Offhand", new Vector2(1f, 0f), new Vector2(-340f, 110f), 100f);
        hud.DodgeButton = Button(normal, "Dodge Button", "Touch.Dodge", new Vector2(1f, 0f), new Vector2(-110f, 340f), 100f);
        hud.PrimaryButton = Button(normal, "Interact Button", "Touch.Interact", new Vector2(1f, 0f), new Vector2(-320f, 270f), 100f);
        hud.DropHeldItemButton = Button(normal, "Drop Button", "Touch.Drop", new Vector2(1f, 0f), new Vector2(-320f, 390f), 90f);
        hud.ExitSeatButton = Button(normal, "Exit Seat Button", "Touch.ExitSeat", new Vector2(1f, 0f), new Vector2(-460f, 190f), 90f);

        GameObject hotbar = DemoCanvases.Child(normal, "Hotbar next and previous", new Vector2(260f, 80f));
        Anchor(hotbar.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 150f));
        Button(hotbar, "Prev Item Button", "<", new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), 70f);
        Button(hotbar, "Next Item Button", ">", new Vector2(0.5f, 0.5f), new Vector2(70f, 0f), 70f);
        hud.NextPreviousHotbarParent = hotbar;
        root.SetActive(true);
    }

    private static TouchJoystick Stick(GameObject parent, string name, Vector2 anchor, Vector2 position, string x, string y)
    {
        GameObject go = DemoCanvases.Child(parent, name, new Vector2(220f, 220f));
        Anchor(go.GetComponent<RectTransform>()!, anchor, position);
        var sprites = TouchControlSprites.Of(parent.Runtime);
        var rim = go.AddComponent<Image>();
        rim.Sprite = sprites.Ring;
        rim.Color = StickBack;
        var stick = go.AddComponent<TouchJoystick>();
        stick.ControllerName = ControllerName;
        stick.HorizontalAxisName = x;
        stick.VerticalAxisName = y;
        GameObject knob = DemoCanvases.Child(go, "Knob", new Vector2(90f, 90f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = sprites.Disc;
        knobImage.Color = StickKnob;
        knobImage.RaycastTarget = false;
        stick.Knob = knob.GetComponent<RectTransform>();
        return stick;
    }

    // A term shown through the localisation, or "<" / ">" as written.
    private static TouchButton Button(GameObject parent, string element, string term, Vector2 anchor, Vector2 position, float size)
    {
        GameObject go = DemoCanvases.Child(parent, element, new Vector2(size, size));
        Anchor(go.GetComponent<RectTransform>()!, anchor, position);
        var face = go.AddComponent<Image>();
        face.Sprite = TouchControlSprites.Of(parent.Runtime).Disc;
        face.Color = ButtonFace;
        var button = go.AddComponent<TouchButton>();
        button.ControllerName = ControllerName;
        button.ButtonName = element;
        var label = DefaultControls.CreateText(go.GetComponent<RectTransform>()!, "", new Vector2(size, 40f), 20f, "Label");
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        if (term is "<" or ">")
        {
            label.Text = term;
        }
        else
        {
            LocalizedLabel.Bind(label, term, "UI");
        }

        return button;
    }

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    // Declares no feature: neither Play Games for PC nor ChromeOS, so not a desktop.
    private sealed class NoDesktopFeatures : ISystemFeatureSource
    {
        public bool HasSystemFeature(string feature) => false;
    }
}
