/*
 * Pins down two engine defaults by their visible effect: a default camera skips the reserved
 * layer, and the shared white texture belongs to a runtime, not to the process. The first check
 * reads the recorded mesh draws of a frame, the second compares object identity across two
 * runtimes.
 */
using Engine.Backends;
using Engine.Rendering;
using TestSupport.Rendering;
using Kind = Engine.Backends.RecordedRenderCommandKind;

namespace Engine.Tests.Rendering;

/// <summary>The reserved no-draw layer and the plain white texture every runtime has.</summary>
public sealed class EngineDefaultsTests : EngineTestBase
{
    [Fact]
    public void ObjectsOnTheNoDrawLayer_AreNotDrawnByADefaultCamera_ButAreOnAnyOtherLayer()
    {
        SceneRenderer.Install(Runtime);
        TestScenes.Camera(Color.Blue);
        var hidden = TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Gray, "hidden"));
        hidden.GameObject.Layer = Camera.NoDrawLayer;
        var shown = TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Gray, "shown"));
        shown.GameObject.Layer = 30;

        Frame();

        var draws = ((NullGraphics)Runtime.Backends.Graphics).Recorder.LastFrameCommands.Where(c => c.Kind == Kind.DrawMesh);
        Assert.Equal("shown", Assert.Single(draws).Material!.Name);
    }

    [Fact]
    public void TheWhiteTexture_IsOpaqueWhite_AndOnePerRuntime()
    {
        var white = Texture2D.WhiteTexture;

        Assert.Same(white, Texture2D.WhiteTexture);
        Assert.Equal(new Color(255, 255, 255, 255), white.GetPixel(3, 3));
        using var other = new Runtime(new RuntimeOptions());
        // Texture2D.WhiteTexture is static but answers for the runtime entered at that moment, so
        // the comparison has to happen inside this scope, against the reference taken earlier.
        using (other.Enter())
        {
            Assert.NotSame(white, Texture2D.WhiteTexture);
        }
    }
}
