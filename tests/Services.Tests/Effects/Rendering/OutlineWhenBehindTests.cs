/*
 * Checks which renderers an OutlineWhenBehindComponent collects from its character and hands to
 * the shared HighlightOutliner. The constructor wires an outliner into an OutlineHighlightSystem,
 * which must exist before a character is activated. Each character is then built in a fixed order:
 * Character makes it inactive, Renderer hangs parts under it, and Finish adds the component,
 * activates the object and runs a frame so that registration happens.
 */
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Effects;
using Services.Effects.Rendering;
using Services.Tests.Support;
using Services.World;
using TestSupport.Rendering;

namespace Services.Tests.Effects.Rendering;

public sealed class OutlineWhenBehindTests : EngineTestBase
{
    private readonly HighlightOutliner _outliner;

    public OutlineWhenBehindTests()
    {
        TestStartup.Create();
        _outliner = new GameObject("outliner").AddComponent<HighlightOutliner>();
        new GameObject("outlines").AddComponent<OutlineHighlightSystem>().OutlineWhenBehind = _outliner;
        Frame();
    }

    [Fact]
    public void TheOutline_LeavesOutExcludedSubtreesAndShadowlessRenderers_AndKeepsInactiveOnes()
    {
        var character = Character(out _);
        var body = Renderer("body", character);
        var inactive = Renderer("cloak", character);
        // Only this part is switched off, not its renderer taken away, so it still has to appear
        // in the expected list.
        inactive.GameObject.SetActive(false);
        var noShadow = Renderer("glow", character);
        noShadow.ShadowCastingMode = ShadowCastingMode.Off;
        var excluded = Renderer("weapon", character);
        // The blade is not named in ExcludeObjects; it drops out because its parent is.
        Renderer("blade", excluded.GameObject);
        new GameObject("trail").AddComponent<ParticleSystemRenderer>().Transform.SetParent(character.Transform, false);
        // The null entry checks that an empty slot in the list is skipped without an exception.
        var outline = Finish(character, o => o.ExcludeObjects = [excluded.GameObject, null]);

        Assert.Equal([body, inactive], outline.Renderers);
        Assert.Equal([body, inactive], _outliner.Renderers);
    }

    [Fact]
    public void AHeldItemChange_RegistersAgainWithoutDuplicates_AndDestructionUnregisters()
    {
        var character = Character(out var hand);
        var body = Renderer("body", character);
        var outline = Finish(character, null);
        // Added after Finish has registered the character, so the outliner can only learn of the
        // sword through the held item event.
        var sword = Renderer("sword", character);

        hand.HeldItem.Event_OnValueChanged.Invoke();
        hand.HeldItem.Event_OnValueChanged.Invoke();

        Assert.Equal([body, sword], _outliner.Renderers);
        // Destroys the component alone and leaves the character alive; the frame after it lets the
        // deferred destruction run.
        EngineObject.Destroy(outline);
        Frame();
        Assert.Empty(_outliner.Renderers);
    }

    [Fact]
    public void TheObscuredOption_SwitchesTheOutliner()
    {
        Runtime.Content.Register(Foundation.Util.Build.VKBuildSettings.PathInResources,
            Asset.Create<Foundation.Util.Build.VKBuildSettings>("VKBuildSettings"));
        var settings = new GameObject("post").AddComponent<PostProcessingSettingsSystem>();
        var outliner = new GameObject("second").AddComponent<HighlightOutliner>();
        // The constructor's system is destroyed and a frame run first, so that the second system
        // takes over with its own outliner.
        EngineObject.Destroy(OutlineHighlightSystem.Instance!.GameObject);
        Frame();
        new GameObject("outlines 2").AddComponent<OutlineHighlightSystem>().OutlineWhenBehind = outliner;
        Frame();

        // No frame runs between setting the option and the assertion, so the change has to reach
        // the outliner at once.
        settings.ObjectOutlinesWhenObscured.SetValueLocal(false);
        Assert.False(outliner.Enabled);
        settings.ObjectOutlinesWhenObscured.SetValueLocal(true);
        Assert.True(outliner.Enabled);
    }

    private static GameObject Character(out Hand hand)
    {
        var character = new GameObject("character");
        character.SetActive(false);
        // The id has to be set before the next line, which adds the component that takes it.
        NetGameObjectSaved.SetNextNewObjID(500);
        character.AddComponent<NetGameObjectSaved>();
        hand = character.AddComponent<Hand>();
        return character;
    }

    private static OutlineWhenBehindComponent Finish(GameObject character, Action<OutlineWhenBehindComponent>? setUp)
    {
        var outline = character.AddComponent<OutlineWhenBehindComponent>();
        setUp?.Invoke(outline);
        character.SetActive(true);
        Runtime.Current.RunFrame();
        return outline;
    }

    private static MeshRenderer Renderer(string name, GameObject parent)
    {
        var renderer = TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Gray, name));
        renderer.GameObject.Name = name;
        renderer.Transform.SetParent(parent.Transform, false);
        return renderer;
    }

    private sealed class Hand : Component, OutlineMainHandInterface
    {
        /// <summary>
        /// The tests raise this variable's change event directly, so its value never matters.
        /// </summary>
        public NetVariableValueBase HeldItem { get; } = new BoolVariable(false);
    }
}
