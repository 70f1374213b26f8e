/*
 * Sets up dialog tests: the constructor opens a window, then adds an event system with its input
 * module and a canvas, on top of the runtime from EngineTestBase. Derived tests make a holder with
 * NewHolder, hang hidden screens under it with NewScreen, and use the other builders inside the
 * build callback to supply the parts a screen expects. Selected then tells which control has the
 * focus.
 */
using Engine;
using Engine.Backends;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Menus;

/// <summary>A runtime with a window, an event system and a canvas, and builders for holders and dialog screens.</summary>
public abstract class DialogRig : EngineTestBase
{
    protected DialogRig()
        : this([])
    {
    }

    /// <summary>A rig whose runtime starts with the launch arguments <paramref name="arguments"/>.</summary>
    protected DialogRig(IReadOnlyList<string> arguments)
        : base(null, arguments)
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var events = new GameObject("EventSystem");
        Events = events.AddComponent<EventSystem>();
        events.AddComponent<UiInputModule>();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    protected EventSystem Events { get; }

    protected Canvas Canvas { get; }

    protected GameObject? Selected => Events.CurrentSelectedGameObject;

    protected T NewHolder<T>(string name = "Menu", bool active = true) where T : MenuScreenHolder
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(Canvas.Transform, false);
        // Set before the component is added: with active false the holder wakes when it is first
        // shown, not here.
        go.SetActive(active);
        return go.AddComponent<T>();
    }

    /// <summary>A hidden screen of the holder; <paramref name="build"/> fills its fields before it wakes.</summary>
    protected static T NewScreen<T>(MenuScreenHolder holder, string name, Action<T, GameObject>? build = null) where T : MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(holder.Transform, false);
        // Must come before AddComponent, which would otherwise wake the screen with its fields
        // still null.
        go.SetActive(false);
        var screen = go.AddComponent<T>();
        build?.Invoke(screen, go);
        return screen;
    }

    protected static Button NewButton(GameObject parent, string name) => DefaultControls.CreateButton(parent.Transform, name, name);

    protected static TextLabel NewLabel(GameObject parent, string name) =>
        DefaultControls.CreateText(parent.Transform, "", new System.Numerics.Vector2(200, 30), name: name);

    protected static InputField NewInput(GameObject parent)
    {
        var go = new GameObject("Input");
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        var field = go.AddComponent<InputField>();
        field.TextComponent = NewLabel(go, "InputText");
        return field;
    }

    /// <summary>
    /// Inactive children count too, since the button may be on a hidden screen; a button without a
    /// label gives an empty string.
    /// </summary>
    protected static string LabelOf(Button button) => button.GetComponentInChildren<TextLabel>(includeInactive: true)?.Text ?? "";
}

public sealed class DialogHolder : MenuScreenHolder
{
}

/// <summary>
/// Has no behaviour of its own, so it serves as the screen a dialog returns to.
/// </summary>
public sealed class PlainScreen : MenuScreen
{
}
