/*
 * Builds what bark and radio tests need without a loaded scene. Build registers the assets first,
 * then creates the bark system, the bark layer with its bubble template and the radio panel.
 * Afterwards Barker and Transmission add saved objects that bark or speak over the radio, while
 * Active and ActiveBubbles read the bark layer through BarksUI.Instance and so need Build to have
 * run in the same runtime.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Characters;
using Services.NarrativeUi.Barks;
using Services.NarrativeUi.Dialog;
using Services.NarrativeUi.Transmissions;

namespace Services.Narrative.Tests.Support;

/// <summary>Builds, in the current runtime, the bark layer and system, the radio panel and a bark entry asset.</summary>
public static class RadioAndBarksScene
{
    /// <summary>
    /// The bark entry is created under this name and looked up by it again in Entry.
    /// </summary>
    public const string EntryName = "GuardHello";

    public static void Build()
    {
        // An assets system already present in the runtime is reused, so the entry lands in the
        // instance that Entry later searches.
        var registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        var entry = Asset.Create<BarkEntry>(EntryName);
        entry.NotLocalized = true;
        entry.BarkText.Add("Halt, who goes there?");
        registry.RuntimeAssets!.LoadAsset(entry);
        // Registered before the radio display is created, so the shader can be found under its
        // path from then on.
        Runtime.Current.Content.Register(TransmissionDisplay.STATIC_SHADER_RESOURCE_PATH, Asset.Create<Shader>("TransmissionStatic"));

        new GameObject("barks system").AddComponent<CharacterBarksSystem>();
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var templates = Child(canvas, "templates");
        // The bubble template stays under an inactive parent outside the "barks" layer, so it is
        // not counted by ActiveBubbles.
        templates.SetActive(false);
        var bubble = Child(templates, "bubble");
        bubble.AddComponent<CanvasGroup>();
        var bark = bubble.AddComponent<Bark>();
        bark.BarkBackground = Child(bubble, "background").AddComponent<Image>();
        bark.BarkText = Child(bubble, "text").AddComponent<TextLabel>();
        Child(canvas, "barks").AddComponent<BarksUI>().BarkPrefab = bark;

        var radio = Child(canvas, "radio");
        // Kept inactive until the display's fields are filled in, so it first becomes active fully
        // wired.
        radio.SetActive(false);
        var panel = Child(radio, "panel");
        var display = radio.AddComponent<TransmissionDisplay>();
        display.PanelRoot = panel.GetComponent<RectTransform>();
        display.CanvasGroup = panel.AddComponent<CanvasGroup>();
        display.DialogText = Child(panel, "line").AddComponent<TextLabel>();
        display.SpeakerNameText = Child(panel, "name").AddComponent<TextLabel>();
        radio.SetActive(true);
    }

    public static BarkEntry Entry() => AssetsSystem.GetAsset<BarkEntry>(EntryName)!;

    /// <summary>A saved object of <paramref name="id"/> that can bark.</summary>
    public static NetGameObject Barker(int id, string name)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        // The id applies to the next saved object created, so nothing that takes an id may come
        // between this call and the component.
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.SetActive(true);
        return gameObject.GetComponent<NetGameObject>()!;
    }

    /// <summary>The active bubble of <paramref name="barker"/> on this peer, if any.</summary>
    public static Bark? Active(NetGameObject barker) => BarksUI.Instance!.TryGetActiveBark(barker, out Bark? bark) ? bark : null;

    /// <summary>
    /// Searches below the bark layer, with false leaving out inactive bubbles.
    /// </summary>
    public static int ActiveBubbles()
    {
        var bubbles = new List<Bark>();
        BarksUI.Instance!.GetComponentsInChildren(bubbles, false);
        return bubbles.Count;
    }

    /// <summary>A transmission dialog on a saved object of <paramref name="id"/>.</summary>
    public static DialogComponent Transmission(int id, string[] lines, bool allPlayers)
    {
        // The callback runs while the dialog's object is still inactive, so the transmission
        // component and its one-second wait are in place before activation.
        return DialogScene.Dialog<DialogComponent>(id, "radio", lines, null, d =>
        {
            d.AllPlayers = allPlayers;
            d.GameObject.AddComponent<TransmissionDialogComponent>().TimeAfterLine = 1f;
        });
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
