using Engine;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Dialog;
using TestSupport;

namespace Services.Tests.NarrativeUi.Support;

/// <summary>A dialog screen in the game's popup holder, with a speech-box and a response-button template, and dialogs to show in it.</summary>
public abstract class DialogScreenTestBase : EngineTestBase
{
    protected DialogScreenTestBase()
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var templates = Child(canvas, "templates");
        templates.SetActive(false);
        BoxTemplate = Box(templates, Button(templates));
        var holder = Child(canvas, "popups");
        Holder = holder.AddComponent<GamePopupMenu>();
        var screen = Child(holder, "dialog");
        screen.SetActive(false);
        var boxes = Child(screen, "boxes");
        Popup = screen.AddComponent<DialogPopup>();
        Popup.DialogDisplayPrefab = BoxTemplate;
        Popup.DialogHolder = boxes.GetComponent<RectTransform>();
        Frames(2);
    }

    protected GamePopupMenu Holder { get; }

    protected DialogPopup Popup { get; }

    protected DialogDisplay BoxTemplate { get; }

    protected static DialogComponent Dialog(string name, string[] lines, string[]? responses = null, Action<DialogComponent>? setUp = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        var dialog = gameObject.AddComponent<DialogComponent>();
        foreach (string line in lines)
        {
            dialog.DialogLines.Add(new DialogLine { Line = line });
        }

        foreach (string response in responses ?? [])
        {
            dialog.Responses.Add(new DialogResponse { Line = response });
        }

        setUp?.Invoke(dialog);
        gameObject.SetActive(true);
        return dialog;
    }

    /// <summary>Runs frames until the current box has typed its line.</summary>
    protected void UntilTyped()
    {
        for (int i = 0; i < 600 && Popup.CurrentDialogDisplay?.DialogAnimator is not { Finished: true }; i++)
        {
            Frame();
        }

        Assert.True(Popup.CurrentDialogDisplay?.DialogAnimator?.Finished, "the line was not typed");
        Frame();
    }

    protected static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static DialogDisplay Box(GameObject parent, DialogResponseButton button)
    {
        var box = Child(parent, "box");
        box.AddComponent<CanvasGroup>();
        var display = box.AddComponent<DialogDisplay>();
        var name = Child(box, "name");
        display.NameText = name.AddComponent<TextLabel>();
        display.NameHolder = name;
        display.DialogText = Child(box, "line").AddComponent<TextLabel>();
        var prompt = Child(box, "prompt");
        var next = prompt.AddComponent<NextDialogPrompt>();
        next.PromptText = prompt.AddComponent<TextLabel>();
        display.NextDialogPrompt = next;
        display.DialogVisualParent = box;
        display.ResponseHolder = Child(box, "responses").GetComponent<RectTransform>();
        display.ResponseButtonPrefab = button;
        return display;
    }

    private static DialogResponseButton Button(GameObject parent)
    {
        var button = Child(parent, "response");
        button.AddComponent<Button>();
        Child(button, "label").AddComponent<TextLabel>();
        return button.AddComponent<DialogResponseButton>();
    }
}
