using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Services.UiBase.Menus;

namespace Services.Tests.Support;

/// <summary>A fresh runtime with a window, an event system and a canvas, and builders for holders, screens and buttons.</summary>
public abstract class MenuTestBase : EngineTestBase
{
    protected MenuTestBase()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var events = new GameObject("EventSystem");
        Events = events.AddComponent<EventSystem>();
        events.AddComponent<UiInputModule>();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    protected EventSystem Events { get; }

    protected Canvas Canvas { get; }

    protected ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    protected GameObject? Selected => Events.CurrentSelectedGameObject;

    /// <summary>A holder under <paramref name="parent"/> (the canvas by default), inactive with <paramref name="active"/> false.</summary>
    protected static T NewHolder<T>(Component parent, string name = "Menu", bool active = true) where T : MenuScreenHolder
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(active);
        return go.AddComponent<T>();
    }

    protected T NewHolder<T>(string name = "Menu", bool active = true) where T : MenuScreenHolder => NewHolder<T>(Canvas, name, active);

    /// <summary>A screen of the holder, hidden unless <paramref name="active"/>.</summary>
    protected static T NewScreen<T>(MenuScreenHolder holder, string name, bool active = false, Action<T>? configure = null) where T : MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(holder.Transform, false);
        go.SetActive(false);
        var screen = go.AddComponent<T>();
        configure?.Invoke(screen);
        go.SetActive(active);
        return screen;
    }

    protected static Button NewButton(Component parent, string name, Vector2 position = default)
    {
        var button = DefaultControls.CreateButton(parent, name, name);
        button.GetComponent<RectTransform>()!.AnchoredPosition = position;
        return button;
    }

    /// <summary>Taps <paramref name="key"/> and runs the frame that sees it.</summary>
    protected void TapKey(Key key)
    {
        Input.Tap(key);
        Frame();
    }

    /// <summary>Presses the left mouse button for one frame (far from any control), then releases it.</summary>
    protected void ClickNowhere()
    {
        Input.SetMousePosition(new Vector2(2, 2));
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }
}

public sealed class TestHolder : MenuScreenHolder
{
}

public sealed class OtherHolder : MenuScreenHolder
{
}

public sealed class ScreenA : MenuScreen, DefaultMenuScreenInterface
{
}

public sealed class ScreenB : MenuScreen
{
}

public sealed class ScreenC : MenuScreen
{
}

public sealed class PauseMenuHolder : MenuScreenHolderSingleton<PauseMenuHolder>
{
}

public sealed class OptionsScreen : MenuScreenSingleton<OptionsScreen>
{
}
