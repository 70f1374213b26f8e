using Engine;
using Engine.UI;
using Engine.UI.Events;
using Gameplay.Front.Hud;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's dialog screen: the game's popup holder with the <see cref="DialogPopup"/> laid out by "ui/DialogPopup"
/// (and the info and game-over popups of <see cref="DemoDialogs"/>), and the speech-box and response-button templates
/// of "ui/DialogTemplates": the box sits at the foot of the HUD's dialog region with the speaker's name, the typed
/// line, the continue prompt and a column for response buttons.
/// </summary>
public static class DemoDialogScreen
{
    public const string CanvasName = "Dialog canvas";
    public const string TemplatesPath = "ui/DialogTemplates";
    public const string PopupPath = "ui/DialogPopup";

    /// <summary>Makes the screen once, hidden, kept across scene loads.</summary>
    /// <exception cref="InvalidOperationException">A layout is missing or lacks the speech box.</exception>
    public static DialogPopup? Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, CanvasName) is { } existing)
        {
            return existing.GetComponentInChildren<DialogPopup>(true);
        }

        var root = GameObject.Create(runtime, CanvasName);
        try
        {
            return Build(runtime, root);
        }
        catch
        {
            // A half-made screen would be found and kept by the next call.
            EngineObject.DestroyImmediate(root);
            throw;
        }
    }

    private static DialogPopup Build(Runtime runtime, GameObject root)
    {
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 150;
        HudLayout.Scale(root.AddComponent<CanvasScaler>());
        root.AddComponent<GraphicRaycaster>();

        // Templates live under an inactive object, so they never show or run themselves.
        var templates = UiTemplates.Copy<RectTransform>(runtime, TemplatesPath, root.Transform);
        var box = templates.GetComponentInChildren<DialogDisplay>(true)
            ?? throw new InvalidOperationException($"The layout '{TemplatesPath}' has no DialogDisplay.");
        if (box.ResponseButtonPrefab is null)
        {
            throw new InvalidOperationException($"The layout '{TemplatesPath}' gives its DialogDisplay no ResponseButtonPrefab.");
        }

        var holderObject = GameObject.Create(runtime, "Game popups");
        var holderRect = holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(root.Transform, false);
        DefaultControls.Stretch(holderRect);
        var popups = holderObject.AddComponent<GamePopupMenu>();
        var popup = UiTemplates.Copy<DialogPopup>(runtime, PopupPath, holderObject.Transform);
        if (popup.DialogHolder is null || popup.ResponseHolder is null)
        {
            throw new InvalidOperationException($"The layout '{PopupPath}' gives its DialogPopup no DialogHolder or ResponseHolder.");
        }

        HudLayout.Of(runtime).Place(HudElement.Dialog, popup.GetComponent<RectTransform>()!);
        popup.DialogDisplayPrefab = box;

        // The same holder shows the info popups (a kick among them) and the game-over banner.
        DemoDialogs.AddPopups(popups);
        return popup;
    }
}
