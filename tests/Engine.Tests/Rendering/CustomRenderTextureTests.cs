/*
 * Tests when a CustomRenderTexture is redrawn by its material. Each frame, the installed
 * SceneRenderer blits the textures that are due before it renders the cameras, and UpdateCount
 * tells how often that happened. The tests step frames and read the recorder's last frame.
 */
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CustomRenderTextureTests : EngineTestBase
{
    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with its own renderer
    /// installation and main camera.
    /// </summary>
    public CustomRenderTextureTests()
    {
        SceneRenderer.Install(Runtime);
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    /// <summary>
    /// Five frames run in all. OnLoad and OnDemand draw once at first plus once per requested
    /// update, so two requests give 3, while Realtime draws in each of the 5 frames.
    /// </summary>
    [Theory]
    [InlineData(CustomRenderTextureUpdateMode.OnLoad, 0, 1)]
    [InlineData(CustomRenderTextureUpdateMode.OnLoad, 2, 3)]
    [InlineData(CustomRenderTextureUpdateMode.Realtime, 0, 5)]
    [InlineData(CustomRenderTextureUpdateMode.OnDemand, 0, 1)]
    [InlineData(CustomRenderTextureUpdateMode.OnDemand, 2, 3)]
    public void Texture_IsDrawnByItsMaterial_WhenDue_BeforeTheCameras(CustomRenderTextureUpdateMode mode, int requests, int draws)
    {
        var material = new Material { Name = "cookie maker" };
        var texture = new CustomRenderTexture(64, 64) { Material = material, UpdateMode = mode };
        texture.Update(requests);

        Frame();
        var commands = Device.LastFrameCommands;
        // Being first in the list shows that the blit precedes the camera's view.
        var blit = commands[0];
        Assert.Equal((RecordedRenderCommandKind.Blit, (Texture?)texture, material), (blit.Kind, blit.Destination, blit.Material));
        Frames(4);

        Assert.Equal(draws, texture.UpdateCount);
    }

    [Fact]
    public void WithoutAMaterial_OrOnceDestroyed_ItIsNotDrawn_AndInitializeDrawsAgain()
    {
        var texture = new CustomRenderTexture(8, 8);
        Frame();
        Assert.Equal(0, texture.UpdateCount);

        texture.Material = new Material();
        // Two frames give just one draw in the default mode; Initialize then makes the texture due
        // again, for a total of 2.
        Frames(2);
        texture.Initialize();
        Frame();
        Assert.Equal(2, texture.UpdateCount);
        EngineObject.Destroy(texture);
        Frame();
        // A further frame makes sure the last recorded frame lies wholly after the destruction.
        Frame();

        Assert.DoesNotContain(Device.LastFrameCommands, c => c.Kind == RecordedRenderCommandKind.Blit);
        Assert.Empty(RenderWorld.Of(Runtime).CustomTextures);
    }
}
