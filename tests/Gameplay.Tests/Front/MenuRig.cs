using CoreGame.Tests.Menus;
using Engine;
using Engine.Backends;
using Engine.UI;
using Engine.UI.Events;
using Gameplay.Tests.Flow;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Front;

/// <summary>The game flow's runtime with a window, UI events and a menu holder carrying the dialog screens.</summary>
public abstract class MenuRig : FlowTestBase
{
    protected MenuRig()
        : base(["--data-dir", Directory.CreateTempSubdirectory("stompler-front-data-").FullName])
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<UiInputModule>();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    protected Canvas Canvas { get; }

    /// <summary>A holder of type T with the confirm, message and text-entry screens, under the canvas.</summary>
    protected T Holder<T>(string name) where T : MenuScreenHolder
    {
        var holder = DialogKit.HolderWithDialogs<T>(name);
        holder.Transform.SetParent(Canvas.Transform, false);
        return holder;
    }

    /// <summary>A hidden screen of the holder; <paramref name="build"/> fills its fields before it wakes.</summary>
    protected static T Screen<T>(MenuScreenHolder holder, string name, Action<T, GameObject>? build = null) where T : MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(holder.Transform, false);
        go.SetActive(false);
        var screen = go.AddComponent<T>();
        build?.Invoke(screen, go);
        return screen;
    }

    protected static Button Button(GameObject parent, string name) => DefaultControls.CreateButton(parent.Transform, name, name);

    protected static bool Shown(Button? button) => button is { } b && b.GameObject.ActiveSelf;
}
