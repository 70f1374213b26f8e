/*
 * Builds the scene that the bark tests share: a 1280 by 720 window, an object pool, a main camera,
 * the barks system and, unless a test opts out, a bark layer with a bubble template. Tests make an
 * Entry and a Barker, hand both to Barks, and then follow the bubble through Active or UntilTyped,
 * which run on the layer's record of active barks.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Display;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.NarrativeUi.Barks;
using Services.World;
using TestSupport;

namespace Services.Tests.NarrativeUi.Barks;

/// <summary>A bark layer with a bubble template, the barks system and a main camera looking down +Z.</summary>
public abstract class BarkTestBase : EngineTestBase
{
    /// <summary>
    /// Goes up by one for each barker, so that barkers within one test have different object ids.
    /// </summary>
    private int _nextId = 9900;

    protected BarkTestBase(bool withBarksUi = true)
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        var camera = new GameObject("main camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<MainCamera>();
        Barks = new GameObject("barks system").AddComponent<CharacterBarksSystem>();
        if (withBarksUi)
        {
            var canvas = new GameObject("hud");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var layer = Child(canvas, "barks");
            Ui = layer.AddComponent<BarksUI>();
            var templates = Child(canvas, "templates");
            // The holder is inactive, so the template bubble below it is not shown or updated
            // itself and serves just as a model for copies.
            templates.SetActive(false);
            Ui.BarkPrefab = BubbleTemplate(templates);
        }

        Frame();
    }

    protected CharacterBarksSystem Barks { get; }

    /// <summary>
    /// Null when the test opted out of the layer. Active and UntilTyped dereference it and cannot
    /// be used then.
    /// </summary>
    protected BarksUI? Ui { get; }

    protected static BarkEntry Entry(BarkSequence sequence, params string[] texts)
    {
        var entry = Asset.Create<BarkEntry>("Guard" + sequence);
        entry.Sequence = sequence;
        // Texts come back as written, without a lookup by term. Tests of localized entries switch
        // this off again.
        entry.NotLocalized = true;
        entry.BarkText.AddRange(texts);
        return entry;
    }

    protected NetGameObject Barker(string name, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        // The id must be set before the component is added, because it applies to the next object
        // created.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject.GetComponent<NetGameObject>() ?? gameObject.AddComponent<NetGameObject>();
    }

    protected Bark? Active(NetGameObject barker) => Ui!.TryGetActiveBark(barker, out Bark? bark) ? bark : null;

    /// <summary>Runs frames until the bubble of <paramref name="barker"/> has typed its text.</summary>
    protected Bark UntilTyped(NetGameObject barker)
    {
        // Gives up after 600 frames, so a bubble that is missing or stuck fails the assertion
        // below instead of hanging the run. A missing bark or animator counts as not yet typed.
        for (int i = 0; i < 600 && Active(barker)?.Animator is not { Finished: true }; i++)
        {
            Frame();
        }

        Bark? bark = Active(barker);
        Assert.True(bark?.Animator?.Finished, "the bark was not typed");
        return bark!;
    }

    protected static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static Bark BubbleTemplate(GameObject parent)
    {
        var bubble = Child(parent, "bubble");
        bubble.AddComponent<CanvasGroup>();
        var bark = bubble.AddComponent<Bark>();
        bark.BarkBackground = Child(bubble, "background").AddComponent<Image>();
        bark.BarkText = Child(bubble, "text").AddComponent<TextLabel>();
        bark.BackgroundPadding = new Vector2(10f, 6f);
        return bark;
    }
}
