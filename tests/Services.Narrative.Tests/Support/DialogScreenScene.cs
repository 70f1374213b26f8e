/*
 * Puts together by hand the object tree that a dialog popup works with, in whichever runtime is
 * current. Build creates the pooling root, then a canvas holding an inactive speech-box template
 * and the popup holder, and wires the template into the popup. The popup is returned with its
 * object still inactive.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;

namespace Services.Narrative.Tests.Support;

/// <summary>Builds the dialog screen in the current runtime: the popup holder, the popup and a speech-box template.</summary>
public static class DialogScreenScene
{
    public static DialogPopup Build()
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var templates = Child(canvas, "templates");
        // Switched off before the box is built, so the template itself never becomes active in the
        // hierarchy.
        templates.SetActive(false);
        var box = Child(templates, "box");
        var display = box.AddComponent<DialogDisplay>();
        display.DialogText = Child(box, "line").AddComponent<TextLabel>();
        var prompt = Child(box, "prompt");
        display.NextDialogPrompt = prompt.AddComponent<NextDialogPrompt>();
        display.NextDialogPrompt.PromptText = prompt.AddComponent<TextLabel>();
        display.DialogVisualParent = box;
        var holder = Child(canvas, "popups");
        holder.AddComponent<GamePopupMenu>();
        var screen = Child(holder, "dialog");
        // Inactive before the popup is added, so its template and holder are set before it can
        // first become active.
        screen.SetActive(false);
        var popup = screen.AddComponent<DialogPopup>();
        popup.DialogDisplayPrefab = display;
        popup.DialogHolder = Child(screen, "boxes").GetComponent<RectTransform>();
        return popup;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        // The RectTransform is added here because Build fetches it from the "boxes" child.
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
