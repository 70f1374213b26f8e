/*
 * Checks the render path from meshes and materials to pixels: a silhouette composited over the
 * picture, a mesh with two sub-meshes, and a disabled camera rendered on demand into a texture.
 * The first two read a screenshot of the window; the last reads the target back through
 * RenderTexture.Active and never looks at the window. The test mesh has a left and a right quad,
 * so one sample in each tells which material reached which sub-mesh.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using TestSupport;
using TestSupport.Rendering;

namespace Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RenderPipelineWindowTests : IDisposable
{
    // Columns inside the left and right quad of the test mesh, seen from the test camera.
    private const int LeftQuadX = (WindowFixture.Width / 2) - 60;
    private const int RightQuadX = (WindowFixture.Width / 2) + 60;

    private static readonly Color Background = new(0, 0, 255);

    private readonly WindowFixture _window;
    private readonly WindowShots _shots = new("stompler-window-");

    public RenderPipelineWindowTests(WindowFixture window) => _window = window;

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void Silhouette_DrawnIntoR8TargetAndComposited_ColoursExactlyTheOutlinedMesh()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        var camera = TestScenes.Camera(Background);
        var mesh = TestScenes.TwoQuads();
        var grey = TestScenes.Unlit(Color.Gray, "grey");
        var quads = TestScenes.Draw(mesh, grey, grey);
        var outline = camera.GameObject.AddComponent<SilhouetteOutline>();
        outline.HighlightMaterial = new Material { Name = "highlight", Shader = TestScenes.HighlightShader() };
        outline.Outlined.Add(quads);

        var shot = _shots.Screenshot(runtime);

        // The silhouette holds sub-mesh 0 only (the left quad): the colour replaces it, the right quad stays grey.
        AssertPixel(shot, LeftQuadX, WindowFixture.Height / 2, 255, 0, 255);
        AssertPixel(shot, RightQuadX, WindowFixture.Height / 2, Color.Gray.R, Color.Gray.G, Color.Gray.B);
        AssertPixel(shot, 4, 4, Background.R, Background.G, Background.B);
        // With nothing outlined the left quad must be grey again, which shows that the highlight
        // came from the outline and does not linger from the frame before.
        outline.Outlined.Clear();
        var plain = _shots.Screenshot(runtime);
        AssertPixel(plain, LeftQuadX, WindowFixture.Height / 2, Color.Gray.R, Color.Gray.G, Color.Gray.B);
    }

    [WindowFact]
    public void RuntimeMesh_WithTwoSubMeshes_DrawsEachWithItsMaterial()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        TestScenes.Camera(Background);
        TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(new Color(255, 0, 0), "red"), TestScenes.Unlit(new Color(0, 255, 0), "green"));

        var shot = _shots.Screenshot(runtime);

        AssertPixel(shot, LeftQuadX, WindowFixture.Height / 2, 255, 0, 0);
        AssertPixel(shot, RightQuadX, WindowFixture.Height / 2, 0, 255, 0);
        AssertPixel(shot, 4, 4, Background.R, Background.G, Background.B);
    }

    [WindowFact]
    public void CameraRenderedOnceIntoATarget_ReadsBackIntoATexture_WithOnlyTheLayersItDraws()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        _shots.Clock.Advance(1.0 / 60.0);
        runtime.RunFrame();
        var camera = TestScenes.Camera(new Color(10, 20, 30));
        camera.Orthographic = true;
        camera.OrthographicSize = 2f;
        // The mask has one bit per layer: 1 << 3 admits layer 3 alone, which the red and green
        // quads are put on below.
        camera.CullingMask = 1 << 3;
        // Disabled, so that the picture in the target comes from the explicit RenderNow call.
        camera.Enabled = false;
        var target = new RenderTexture(64, 64, 24);
        camera.TargetTexture = target;
        TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(new Color(255, 0, 0), "red"), TestScenes.Unlit(new Color(0, 255, 0), "green"))
            .GameObject.Layer = 3;
        var hidden = TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.White, "white"));
        hidden.Transform.Position = new Vector3(0, 0, -1);

        camera.RenderNow();
        // ReadPixels reads from the active target, so it must be set first; it is cleared
        // afterwards so that later reads do not go to this texture.
        RenderTexture.Active = target;
        var icon = new Texture2D(64, 64, TextureFormat.ARGB32, mipChain: false);
        icon.ReadPixels(0, 0, 64, 64, 0, 0);
        icon.Apply(false);
        RenderTexture.Active = null;

        // The view is 4 units square: the quads fill its width and the middle half of its height. The white quads
        // nearer the camera are on a layer the camera does not draw.
        Assert.Equal(new Color(255, 0, 0), icon.GetPixel(10, 32));
        Assert.Equal(new Color(0, 255, 0), icon.GetPixel(54, 32));
        Assert.Equal(new Color(10, 20, 30), icon.GetPixel(32, 4));
        Assert.Equal(new Color(10, 20, 30), icon.GetPixel(32, 60));
    }

    /// <summary>
    /// Allows each channel to be off by 2 and names the pixel and both colours on failure. Byte
    /// differences are computed as int, so a value below the expected one does not wrap round.
    /// </summary>
    private static void AssertPixel(PngImage image, int x, int y, byte r, byte g, byte b)
    {
        var p = image.GetPixel(x, y);
        Assert.True(
            Math.Abs(p.R - r) <= 2 && Math.Abs(p.G - g) <= 2 && Math.Abs(p.B - b) <= 2,
            $"pixel {x},{y} is {p.R},{p.G},{p.B}; expected {r},{g},{b}");
    }
}
