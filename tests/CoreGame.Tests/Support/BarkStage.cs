/*
 * Assembles by hand the smallest object tree that can show barks: pools, the barks system, and a
 * canvas with the layer and its bubble template. Call Build once the current runtime is ready,
 * then pass it entries made by Entry.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using Services.NarrativeUi.Barks;

namespace CoreGame.Tests.Support;

/// <summary>The barks system and a bark layer with a bubble template, so barks can be shown in the current runtime.</summary>
internal static class BarkStage
{
    public static BarksUI Build()
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        new GameObject("barks system").AddComponent<CharacterBarksSystem>();
        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        BarksUI ui = Child(canvas, "barks").AddComponent<BarksUI>();
        GameObject templates = Child(canvas, "templates");
        // Switched off before the bubble is added, so the template itself stays inactive in the
        // hierarchy and is only there as the prefab.
        templates.SetActive(false);
        GameObject bubble = Child(templates, "bubble");
        bubble.AddComponent<CanvasGroup>();
        Bark bark = bubble.AddComponent<Bark>();
        bark.BarkBackground = Child(bubble, "background").AddComponent<Image>();
        bark.BarkText = Child(bubble, "text").AddComponent<TextLabel>();
        ui.BarkPrefab = bark;
        return ui;
    }

    /// <summary>A one-line entry, shown as written.</summary>
    public static BarkEntry Entry(string text)
    {
        BarkEntry entry = Asset.Create<BarkEntry>(text);
        // Makes the text count as final wording, so a test can compare it directly.
        entry.NotLocalized = true;
        entry.BarkText.Add(text);
        return entry;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        // False keeps the local placement instead of preserving the world position.
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
