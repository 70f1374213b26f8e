/*
 * Tests the immediate-style debug drawing of shapes and labels. Calls on DebugDraw append items
 * that capture the current matrix, colour, line width and duration, which are set through nested
 * scopes and restored when those are disposed. Items live for one frame or until their time runs
 * out, wire shapes are broken into line segments by DebugShapeLines, and the scene renderer then
 * draws everything in fixed passes.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using TestSupport.Rendering;
using Kind = Engine.Backends.RecordedRenderCommandKind;

namespace Engine.Tests.Rendering;

public sealed class DebugDrawTests : EngineTestBase
{
    private DebugDraw Draw => DebugDraw.Of(Runtime);

    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Fact]
    public void Items_CarryThePushedMatrixWidthAndColour_UntilTheirScopesEnd()
    {
        var local = Matrix4x4.CreateTranslation(0, 2, 0);
        using (Draw.WithLineWidth(5f))
        {
            // The inner scopes end before the arrow is drawn, so it falls back to white and the
            // identity matrix but keeps the outer width of 5.
            using (Draw.WithMatrix(local))
            using (Draw.WithColor(Color.Green))
            {
                Draw.WireBox(Vector3.Zero, Vector3.One);
                // A colour passed directly wins over the green one from the scope.
                Draw.Label2D(Vector3.Zero, "14", 14f, Color.Red);
            }

            Draw.Arrow(Vector3.Zero, Vector3.UnitX);
        }

        var items = Draw.Items;
        // WorldA is the box's origin moved by the pushed translation, hence (0, 2, 0).
        Assert.Equal((DebugDrawKind.WireBox, 5f, Color.Green, new Vector3(0, 2, 0)), (items[0].Kind, items[0].LineWidth, items[0].Color, items[0].WorldA));
        Assert.Equal(Color.Red, items[1].Color);
        Assert.Equal((5f, Color.White, Matrix4x4.Identity), (items[2].LineWidth, items[2].Color, items[2].Matrix));
        Assert.Equal(DebugDraw.DefaultLineWidth, Draw.LineWidth);
    }

    [Fact]
    public void FrameItems_ShowInOneFrame_TimedOnesUntilTheirTime()
    {
        Draw.Line(Vector3.Zero, Vector3.One);
        using (Draw.WithDuration(0.5))
        {
            Draw.WireSphere(Vector3.Zero, 1f);
        }

        // After the frame, both items are listed as shown, but only the timed sphere remains for
        // the next one.
        Frame(0.1);
        Assert.Equal(2, Draw.LastFrameItems.Count);
        Assert.Equal(DebugDrawKind.WireSphere, Assert.Single(Draw.Items).Kind);
        // Together with the first frame this makes 0.6 seconds, past the sphere's 0.5.
        Frames(5, 0.1);
        Assert.Empty(Draw.Items);
    }

    /// <summary>
    /// A sphere is three full circles. A capsule is two rings, four side lines and four half
    /// circles for the caps, and a label produces no segments.
    /// </summary>
    public static TheoryData<DebugDrawKind, int> Segments => new()
    {
        { DebugDrawKind.Line, 1 },
        { DebugDrawKind.Arrow, 5 },
        { DebugDrawKind.WireBox, 12 },
        { DebugDrawKind.WireSphere, 3 * DebugShapeLines.CircleSegments },
        { DebugDrawKind.WireCapsule, (2 * DebugShapeLines.CircleSegments) + 4 + (4 * DebugShapeLines.CircleSegments / 2) },
        { DebugDrawKind.Label2D, 0 },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void WireShapes_BecomeSegments(DebugDrawKind kind, int expected)
    {
        var item = new DebugDrawItem(kind, Matrix4x4.Identity, Vector3.Zero, Vector3.UnitY, 0.5f, Quaternion.Identity, "x", 1f,
            LabelAlignment.Center, null, Color.White, 2f, double.NegativeInfinity);
        var into = new List<LineSegment>();

        Assert.Equal(expected, DebugShapeLines.Append(item, into));
    }

    [Fact]
    public void ScopesDisposedTwice_AreCaught()
    {
        var scope = Draw.WithLineWidth(3f);
        scope.Dispose();

        // A second Dispose must throw, because restoring the old value twice could undo a scope
        // opened in the meantime.
        Assert.Throws<InvalidOperationException>(scope.Dispose);
        Assert.Throws<ArgumentOutOfRangeException>(() => Draw.WithLineWidth(0f));
    }

    [Fact]
    public void TheScreenCamerasFrame_DrawsLinesSolidsAndLabels_InTheirPasses()
    {
        SceneRenderer.Install(Runtime);
        TestScenes.Camera(Color.Black);
        // This line comes from the separate DebugLines store, yet it is expected in the same
        // DrawLines command as the capsule.
        DebugLines.Of(Runtime).AddLine(Vector3.Zero, Vector3.One, Color.Red, 1f);
        Draw.WireCapsule(Vector3.Zero, Vector3.UnitY, 0.5f);
        Draw.SolidMesh(TestScenes.TwoQuads(), Color.Orange);
        Draw.SolidBox(Vector3.Zero, Vector3.One);
        Draw.Label3D(Vector3.Zero, Quaternion.Identity, "note", 0.2f);
        Draw.Label2D(new Vector3(0, 1, 0), "mass 3", 14f);

        Frame();

        var kinds = Device.LastFrameCommands.Select(c => c.Kind).ToList();
        // SolidMesh accounts for both DrawMesh commands, one per submesh, and the box is the
        // primitive. The 3D label belongs to the view, while the 2D label is drawn after EndView,
        // on top of the finished picture.
        Assert.Equal(
            [Kind.BeginView, Kind.DrawLines, Kind.DrawMesh, Kind.DrawMesh, Kind.DrawPrimitive, Kind.DrawLabel, Kind.EndView, Kind.DrawLabel],
            kinds);
        var lines = Device.LastFrameCommands.Single(c => c.Kind == Kind.DrawLines);
        // One segment for the plain line plus all segments of the capsule, which shows that they
        // were batched.
        Assert.Equal(1 + (2 * DebugShapeLines.CircleSegments) + 4 + (4 * DebugShapeLines.CircleSegments / 2), lines.Count);
        Assert.Equal("mass 3", Device.LastFrameCommands[^1].Text);
        Assert.Equal(0, Device.LastFrameCommands[^1].Count);
    }
}
