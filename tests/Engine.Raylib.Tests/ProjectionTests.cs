/*
 * Checks that the matrices and viewport handed to raylib put a world point on the same pixel as
 * the engine camera's own WorldToViewport. Each case takes points in camera space, carries them
 * through both routes and compares the pixels, for perspective and orthographic cameras and for
 * full and partial viewports.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public class ProjectionTests
{
    public static TheoryData<bool, float, float, float, float> Views => new()
    {
        // orthographic, yaw, pitch, viewport x, viewport width
        { false, 0f, 0f, 0f, 1f },
        { false, 50f, -25f, 0.25f, 0.5f },
        { true, 0f, 0f, 0f, 1f },
        { true, -45f, 35f, 0.1f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void RaylibPipeline_PutsPointsOnTheSamePixelsAsTheEngineCamera(bool orthographic, float yaw, float pitch, float x, float width)
    {
        const int ScreenWidth = 1600;
        const int ScreenHeight = 900;
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var camera = new CameraView(new Vector3(3f, 2f, -8f), rotation, 50f, 0.3f, 200f)
        {
            Orthographic = orthographic,
            OrthographicSize = 7f,
            Viewport = new Rect(x, 0.1f, width, 0.8f),
        };
        // Both routes share this aspect ratio, so a difference in pixels comes from the conversion
        // itself.
        float aspect = camera.AspectFor(ScreenWidth, ScreenHeight);
        var (px, py, pw, ph) = CoordinateConversion.ViewportPixels(camera, ScreenWidth, ScreenHeight);
        Matrix4x4 viewProjection = CoordinateConversion.ViewMatrix(camera) * CoordinateConversion.ProjectionMatrix(camera, aspect);

        foreach (var local in new[] { new Vector3(1f, -2f, 9f), new Vector3(-4f, 3f, 30f) })
        {
            var world = camera.Position + Vector3.Transform(local, rotation);
            var clip = Vector4.Transform(new Vector4(CoordinateConversion.ToRaylib(world), 1f), viewProjection);
            // Maps -1 to 1 onto the viewport: 0 gives px + pw / 2. Y needs no flip, because both
            // sides measure it upward from the bottom.
            var pixelX = px + ((clip.X / clip.W) + 1f) * 0.5f * pw;
            var pixelY = py + ((clip.Y / clip.W) + 1f) * 0.5f * ph;

            var expected = camera.WorldToViewport(world, aspect);

            // WorldToViewport gives a fraction of the viewport: with x = 0.25, width = 0.5 and a
            // result of 0.5 the pixel is 400 + 400 = 800.
            Assert.Equal((x * ScreenWidth) + (expected.X * width * ScreenWidth), pixelX, 0.01f);
            Assert.Equal((0.1f * ScreenHeight) + (expected.Y * 0.8f * ScreenHeight), pixelY, 0.01f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }
}
