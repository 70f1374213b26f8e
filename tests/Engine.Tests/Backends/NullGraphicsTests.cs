/*
 * Tests the rules NullGraphics puts on a frame and the statistics it publishes. A frame runs from
 * BeginFrame to EndFrame; primitives belong inside a BeginWorld/EndWorld pair and text outside it,
 * and a call in the wrong phase throws. Counts, texts and clear color become visible as last-frame
 * values only at EndFrame. The tests share a camera and a 640 by 360 window, and DrawFrame issues
 * one complete, valid frame for those that need it.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Backends;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Measurements")]
public class NullGraphicsTests
{
    /// <summary>
    /// A valid view, from which the failure cases derive theirs by changing one value.
    /// </summary>
    private static readonly CameraView Camera = new(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f);

    private readonly HeadlessWindow _window = new();
    private readonly NullGraphics _graphics;

    public NullGraphicsTests()
    {
        // Opened first, since the graphics object reports the size of this window.
        _window.Open(new WindowSettings { Width = 640, Height = 360 });
        _graphics = new NullGraphics(_window);
    }

    /// <summary>
    /// The first word of each description must be the name of the call that throws, because the
    /// test reads it from there. In entries with several calls, the earlier ones are legal and only
    /// the last is out of order.
    /// </summary>
    public static TheoryData<string, Action<NullGraphics>> OutOfOrderCalls => new()
    {
        { "BeginWorld outside a frame", g => g.BeginWorld(Camera, DirectionalLight.Default) },
        { "DrawPrimitive outside a frame", g => g.DrawPrimitive(PrimitiveMesh.Box, Matrix4x4.Identity, Color.Red) },
        { "EndWorld outside a frame", g => g.EndWorld() },
        { "DrawText outside a frame", g => g.DrawText("x", 0, 0, 10, Color.White) },
        { "EndFrame outside a frame", g => g.EndFrame() },
        { "BeginFrame twice", g => { g.BeginFrame(Color.Black); g.BeginFrame(Color.Black); } },
        { "DrawPrimitive outside world", g => { g.BeginFrame(Color.Black); g.DrawPrimitive(PrimitiveMesh.Box, Matrix4x4.Identity, Color.Red); } },
        { "EndWorld without BeginWorld", g => { g.BeginFrame(Color.Black); g.EndWorld(); } },
        { "BeginWorld twice", g => { g.BeginFrame(Color.Black); g.BeginWorld(Camera, DirectionalLight.Default); g.BeginWorld(Camera, DirectionalLight.Default); } },
        { "DrawText inside world", g => { g.BeginFrame(Color.Black); g.BeginWorld(Camera, DirectionalLight.Default); g.DrawText("x", 0, 0, 10, Color.White); } },
        { "EndFrame inside world", g => { g.BeginFrame(Color.Black); g.BeginWorld(Camera, DirectionalLight.Default); g.EndFrame(); } },
    };

    [Theory]
    [MemberData(nameof(OutOfOrderCalls))]
    public void Calls_OutOfOrder_ThrowInvalidOperationNamingTheCall(string description, Action<NullGraphics> calls)
    {
        var ex = Assert.Throws<InvalidOperationException>(() => calls(_graphics));
        // "DrawText inside world" yields "DrawText". Checking the message start shows that the
        // intended call failed, not one of those that set up the phase.
        string call = description.Split(' ')[0];
        Assert.StartsWith(call, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EndFrame_FullFrame_PublishesCountsOfThatFrameOnly()
    {
        DrawFrame(primitives: 3, texts: ["score", "time"]);
        Assert.Equal(1, _graphics.FramesDrawn);
        Assert.Equal(3, _graphics.LastFramePrimitiveCount);
        Assert.Equal(["score", "time"], _graphics.LastFrameTexts.Select(t => t.Text));
        // These are the arguments DrawFrame passes for each of its texts.
        Assert.Equal(new DrawnText("score", 5, 6, 20, Color.Yellow), _graphics.LastFrameTexts[0]);

        _graphics.BeginFrame(Color.Black);
        _graphics.DrawText("second", 0, 0, 10, Color.White);
        // The second frame is still open, so readers must keep seeing the first one complete: 3
        // primitives and 2 texts.
        Assert.Equal(3, _graphics.LastFramePrimitiveCount);
        Assert.Equal(2, _graphics.LastFrameTexts.Count);
        _graphics.EndFrame();

        Assert.Equal(2, _graphics.FramesDrawn);
        // The second frame drew no primitives; a running total would still show 3.
        Assert.Equal(0, _graphics.LastFramePrimitiveCount);
        Assert.Equal("second", Assert.Single(_graphics.LastFrameTexts).Text);
        Assert.Equal(Color.Black, _graphics.LastFrameClearColor);
    }

    [Fact]
    public void Frame_SeveralWorldPasses_AllowedAndCounted()
    {
        _graphics.BeginFrame(Color.Black);
        for (int pass = 0; pass < 2; pass++)
        {
            // Each pass draws one primitive and the count adds up across passes, giving 2.
            _graphics.BeginWorld(Camera, DirectionalLight.Default);
            _graphics.DrawPrimitive(PrimitiveMesh.Sphere, Matrix4x4.Identity, Color.Blue);
            _graphics.EndWorld();
        }

        _graphics.EndFrame();
        Assert.Equal(2, _graphics.LastFramePrimitiveCount);
        Assert.Equal(GraphicsPhase.Idle, _graphics.Phase);
    }

    [Fact]
    public void BeginWorld_InvalidCameraOrLight_ThrowsAndStaysOutsideWorld()
    {
        _graphics.BeginFrame(Color.Black);
        Assert.Throws<ArgumentOutOfRangeException>(() => _graphics.BeginWorld(Camera with { Near = 0f }, DirectionalLight.Default));
        // 0.05 lies in front of the near plane at 0.1, so the visible range would be negative.
        Assert.Throws<ArgumentOutOfRangeException>(() => _graphics.BeginWorld(Camera with { Far = 0.05f }, DirectionalLight.Default));
        Assert.Throws<ArgumentOutOfRangeException>(() => _graphics.BeginWorld(Camera with { FieldOfViewDegrees = 180f }, DirectionalLight.Default));
        Assert.Throws<ArgumentOutOfRangeException>(() => _graphics.BeginWorld(Camera, DirectionalLight.Default with { Direction = Vector3.Zero }));
        Assert.Throws<ArgumentOutOfRangeException>(() => _graphics.BeginWorld(Camera, DirectionalLight.Default with { Ambient = 1.5f }));
        // Validation comes before the phase change, so a refused BeginWorld leaves the frame open
        // and usable.
        Assert.Equal(GraphicsPhase.Frame, _graphics.Phase);
    }

    [Fact]
    public void DrawCalls_InvalidArguments_Throw()
    {
        _graphics.BeginFrame(Color.Black);
        // Made before BeginWorld, because inside the world the call would fail for its order and
        // never show the size check.
        Assert.Throws<ArgumentOutOfRangeException>(() => _graphics.DrawText("x", 0, 0, 0, Color.White));
        _graphics.BeginWorld(Camera, DirectionalLight.Default);
        // C# lets any integer be cast to an enum, so an undefined shape has to be caught at run
        // time.
        Assert.Throws<ArgumentOutOfRangeException>(() => _graphics.DrawPrimitive((PrimitiveMesh)42, Matrix4x4.Identity, Color.Red));
    }

    [Fact]
    public void ScreenSize_FollowsWindow()
    {
        Assert.Equal((640, 360), (_graphics.ScreenWidth, _graphics.ScreenHeight));
        // The new size shows without a new frame or graphics object.
        _window.Resize(800, 600);
        Assert.Equal((800, 600), (_graphics.ScreenWidth, _graphics.ScreenHeight));
    }

    [Fact]
    public void Frames_SteadyState_AllocateNothing()
    {
        // Two frames run before measuring, so that one-time allocations such as growing lists are
        // not counted.
        DrawFrame(primitives: 5, texts: ["a", "b"]);
        DrawFrame(primitives: 5, texts: ["a", "b"]);
        // Counts allocations of this thread only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            DrawFrame(primitives: 5, texts: ["a", "b"]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Taking a span lets callers write a collection expression without a heap array, which the
    /// allocation test depends on. Texts come after EndWorld because DrawText is refused inside the
    /// world.
    /// </summary>
    private void DrawFrame(int primitives, ReadOnlySpan<string> texts)
    {
        _graphics.BeginFrame(Color.SkyBlue);
        _graphics.BeginWorld(Camera, DirectionalLight.Default);
        for (int i = 0; i < primitives; i++)
        {
            _graphics.DrawPrimitive(PrimitiveMesh.Box, Matrix4x4.Identity, Color.Red);
        }

        _graphics.EndWorld();
        foreach (string text in texts)
        {
            _graphics.DrawText(text, 5, 6, 20, Color.Yellow);
        }

        _graphics.EndFrame();
    }
}
