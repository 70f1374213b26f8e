/*
 * Gives tests a menu holder that already has a plain screen and the confirm, message and
 * text-entry dialogs. HolderWithDialogs makes the holder and calls Screen once per dialog, with a
 * callback that fills in its parts. It builds in whichever runtime is current, so with several
 * peers it has to be called inside the right one.
 */
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Menus;

/// <summary>Builds a holder of type T with the message, text-entry and confirmation dialogs, in the current runtime.</summary>
public static class DialogKit
{
    public static T HolderWithDialogs<T>(string name) where T : MenuScreenHolder
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var holder = go.AddComponent<T>();
        Screen<PlainScreen>(holder, "Home");
        var template = DefaultControls.CreateButton(go.Transform, "Template", "Template");
        // MenuConfirm makes its buttons from this one, so it stays hidden itself.
        template.GameObject.SetActive(false);
        Screen<MenuConfirm>(holder, "Confirm", (s, o) =>
        {
            s.ButtonPrefab = template;
            s.ConfirmationMessage = Label(o, "Message");
            s.ButtonParent = o.Transform;
        });
        Screen<MenuMessageScreen>(holder, "Message", (s, o) =>
        {
            s.MessageText = Label(o, "Text");
            s.ConfirmButton = DefaultControls.CreateButton(o.Transform, "Confirm", "Confirm");
            s.BackButton = DefaultControls.CreateButton(o.Transform, "Back", "Back");
        });
        Screen<MenuEnterText>(holder, "Enter", (s, o) =>
        {
            s.MessageText = Label(o, "Text");
            s.ConfirmButton = DefaultControls.CreateButton(o.Transform, "Confirm", "Confirm");
            s.CancelButton = DefaultControls.CreateButton(o.Transform, "Cancel", "Cancel");
            var field = new GameObject("Input");
            field.AddComponent<RectTransform>();
            field.Transform.SetParent(o.Transform, false);
            s.Input = field.AddComponent<InputField>();
            // The typed text gets its own label, apart from the dialog's message.
            s.Input.TextComponent = Label(field, "InputText");
        });
        return holder;
    }

    /// <summary>The text of the holder's active message screen; null when another screen is active.</summary>
    public static string? Message(MenuScreenHolder holder) =>
        holder.ActiveScreen is MenuMessageScreen { MessageText: { } text } ? text.Text : null;

    private static TextLabel Label(GameObject parent, string name) =>
        DefaultControls.CreateText(parent.Transform, "", new System.Numerics.Vector2(200, 30), name: name);

    private static void Screen<TScreen>(MenuScreenHolder holder, string name, Action<TScreen, GameObject>? build = null) where TScreen : MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(holder.Transform, false);
        // Switched off before the component is added, so the screen does not wake until it is
        // shown, when build has filled its fields; the other order would wake it with null
        // references.
        go.SetActive(false);
        var screen = go.AddComponent<TScreen>();
        // Null for Home, which has nothing to fill in.
        build?.Invoke(screen, go);
    }
}
