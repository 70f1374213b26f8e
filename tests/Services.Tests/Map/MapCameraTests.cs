/*
 * Checks the map camera: the size of its map image, how the main camera is chosen, its fixed view
 * angles, outline hiding and screen capture. Cameras are made through the base class helper
 * MapCamera, whose setUp callback changes settings for a single test. That helper shares its name
 * with the tested class, so static members are reached through the full name
 * Services.Map.MapCamera.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Map;
using Services.Tests.Map.Support;

namespace Services.Tests.Map;

public sealed class MapCameraTests : MapTestBase
{
    /// <summary>
    /// The longer side is 40 pixels per unit of orthographic size: 10 gives 400, 102.4 gives
    /// exactly 4096, and 102.5 would give 4100 and is capped. The aspect ratio shrinks the other
    /// side, so 2 gives 400 by 200 and 0.5 gives 200 by 400. The scale applies to both sides.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 1f, 400f, 400f)]
    [InlineData(102.4f, 1f, 1f, 4096f, 4096f)]
    [InlineData(102.5f, 1f, 1f, 4096f, 4096f)]
    [InlineData(200f, 1f, 1f, 4096f, 4096f)]
    [InlineData(10f, 2f, 1f, 400f, 200f)]
    [InlineData(10f, 0.5f, 1f, 200f, 400f)]
    [InlineData(10f, 1f, 0.5f, 200f, 200f)]
    public void ComputedSize_FollowsTheOrthographicSizeAspectAndScale_CappedAt4096(float size, float aspect, float scale, float width, float height)
    {
        var map = MapCamera(size: size, setUp: m =>
        {
            m.SceneAspectRatio = aspect;
            m.ResolutionScale = scale;
        });

        Assert.Equal(new Vector2(width, height), map.GetCameraMapSpriteSize(true));
    }

    /// <summary>
    /// The quotient is rounded to the nearest whole number, and halves go to the even one: 10 / 4 =
    /// 2.5 becomes 2 and gives 8, while 14 / 4 = 3.5 becomes 4 and gives 16. Away from a half, 13 /
    /// 4 = 3.25 gives 12.
    /// </summary>
    [Theory]
    [InlineData(10f, 4, 8f)]
    [InlineData(14f, 4, 16f)]
    [InlineData(13f, 4, 12f)]
    [InlineData(6f, 4, 8f)]
    [InlineData(0f, 4, 0f)]
    public void RoundTo_TakesTheEvenMultipleAtHalves(float value, int multiple, float expected) =>
        Assert.Equal(expected, Services.Map.MapCamera.RoundTo(value, multiple));

    /// <summary>
    /// The size comes from the 96 by 64 texture and not from the orthographic size. The handler is
    /// attached before the camera is made, so the two change events include those raised during
    /// creation. Afterwards the camera component is left disabled.
    /// </summary>
    [Fact]
    public void ARenderTextureCamera_HasItsTexturesSize_EvenWhenForced_AndReadsItsSpriteBackAtCreation()
    {
        int changes = 0;
        Services.Map.MapCamera.Event_MapImageChanged.AddTarget(() => changes++);
        var target = new RenderTexture(96, 64, 24);
        var map = MapCamera(setUp: m =>
        {
            m.UseCameraRenderTexture = true;
            m.Camera!.TargetTexture = target;
        });

        Assert.Equal(new Vector2(96, 64), map.GetCameraMapSpriteSize(true));
        Assert.Equal("RenderTextureGeneratedSprite", map.MapSprite?.Name);
        Assert.Equal(new Vector2(96, 64), map.MapSprite!.Size);
        Assert.Equal(2, changes);
        Assert.False(map.Camera!.Enabled);
    }

    [Fact]
    public void TheMainMapCamera_IsTheOneSet_ElseTheFirstFlagged_ElseTheFirst()
    {
        Assert.Null(Services.Map.MapCamera.GetMainCameraOrFirstMapInstance);
        var first = MapCamera("first");
        var second = MapCamera("second");
        Assert.Same(first, Services.Map.MapCamera.GetMainCameraOrFirstMapInstance);

        var flaggedA = MapCamera("flagged a", setUp: m => m.UseAsMainMapCamera = true);
        MapCamera("flagged b", setUp: m => m.UseAsMainMapCamera = true);
        // With no camera set, the list decides, and a flagged camera made third wins over the
        // unflagged one made first.
        Services.Map.MapCamera.MainMapCamera.SetValueLocal(null);
        Assert.Same(flaggedA, Services.Map.MapCamera.GetMainCameraOrFirstMapInstance);

        Services.Map.MapCamera.MainMapCamera.SetValueLocal(second);
        Assert.Same(second, Services.Map.MapCamera.GetMainCameraOrFirstMapInstance);

        // A destroyed main camera compares as none; the list decides again.
        EngineObject.Destroy(second.GameObject);
        // Destroy takes effect at the end of the frame, so a frame has to pass before the lookup
        // can treat the camera as gone.
        Frame();
        Assert.Same(flaggedA, Services.Map.MapCamera.GetMainCameraOrFirstMapInstance);
    }

    /// <summary>
    /// Both cameras start at pitch 10 and turn 30. The top-down view replaces the pitch with 90 and
    /// keeps the turn, while the isometric view replaces both with 35 and -45, which reads back as
    /// 315.
    /// </summary>
    [Fact]
    public void ATopDownCamera_KeepsItsTurn_AndAnIsometricOneAlwaysEndsAtMinus45()
    {
        var topDown = MapCamera("top", setUp: m => m.Camera!.Transform.Rotation = EngineMath.Euler(10f, 30f, 0f));
        var iso = MapCamera("iso", setUp: m =>
        {
            m.View = MapCameraView.Isometric;
            m.Camera!.Transform.Rotation = EngineMath.Euler(10f, 30f, 0f);
        });

        AssertAngles(new Vector3(90f, 30f, 0f), topDown.Camera!.Transform.EulerAngles);
        AssertAngles(new Vector3(35f, 315f, 0f), iso.Camera!.Transform.EulerAngles);
    }

    /// <summary>
    /// Hiding twice must not store the already reduced size 1 as the one to restore. Showing gives
    /// back 3 and forgets it, so a later change to 5 survives another call with false. A call with
    /// false before any hiding changes nothing.
    /// </summary>
    [Fact]
    public void HideOutlines_RemembersTheFirstSize_AndGivesItBackOnce()
    {
        var outline = new Material { Name = "outline" };
        int id = ShaderPropertyIds.Get("_OutlineSize");
        outline.SetFloat(id, 3f);
        Runtime.Content.Register(MapCameraSettings.PathInResources, Settings2(outline));
        var map = MapCamera();

        map.HideOutlines(false);
        Assert.Equal(3f, outline.GetFloat(id));

        map.HideOutlines(true);
        map.HideOutlines(true);
        Assert.Equal(1f, outline.GetFloat(id));

        map.HideOutlines(false);
        Assert.Equal(3f, outline.GetFloat(id));
        outline.SetFloat(id, 5f);
        map.HideOutlines(false);
        Assert.Equal(5f, outline.GetFloat(id));
    }

    /// <summary>
    /// Marked objects are switched back on after the capture only if they were on before it, so the
    /// sleeping one stays off. The width of 400 is size 10 at 40 pixels per unit, and the camera is
    /// left without a target texture.
    /// </summary>
    [Fact]
    public void ACapture_HidesTheMarkedObjects_AndLeavesInactiveOnesInactive()
    {
        var map = MapCamera();
        var shown = new GameObject("shown");
        shown.AddComponent<HideOnMapImageRender>();
        var asleep = new GameObject("asleep");
        asleep.AddComponent<HideOnMapImageRender>();
        asleep.SetActive(false);

        Texture2D? texture = map.CaptureScreen();

        Assert.NotNull(texture);
        Assert.Equal(400, texture.Width);
        Assert.True(shown.ActiveSelf);
        Assert.False(asleep.ActiveSelf);
        Assert.Null(map.Camera!.TargetTexture);
    }

    private static MapCameraSettings Settings2(Material outline)
    {
        var settings = Asset.Create<MapCameraSettings>();
        settings.OutlineMaterial = outline;
        return settings;
    }

    /// <summary>
    /// Compares angles round the circle. The remainder keeps its sign in C#, so 540 is added before
    /// the second one: 315 against -45 gives 360, then 0, 540, 180 and at last 0.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        for (int i = 0; i < 3; i++)
        {
            float difference = MathF.Abs(((expected[i] - actual[i]) % 360f + 540f) % 360f - 180f);
            Assert.True(difference < 0.01f, $"expected {expected}, got {actual}");
        }
    }
}
