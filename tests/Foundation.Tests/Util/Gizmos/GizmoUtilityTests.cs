/*
 * Draws arrows into a recorder and checks the resulting rays by geometry instead of by fixed
 * coordinates. The shaft is expected first, followed by two head strokes that start at the tip.
 * Their length and their projections on the backward and sideways axes together fix the head's
 * shape.
 */
using System.Numerics;
using Foundation.Util.Gizmos;

namespace Foundation.Tests.Util.Gizmos;

public sealed class GizmoUtilityTests
{
    private sealed class RecordingDrawer : IGizmoDrawer
    {
        public List<(Vector3 From, Vector3 Direction)> Rays { get; } = new();

        public void DrawRay(Vector3 from, Vector3 direction) => Rays.Add((from, direction));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " got " + actual);

    /// <summary>
    /// The directions have different lengths and signs, yet the head strokes must stay 0.5 long.
    /// All are horizontal, which keeps the cross product with the Y axis below from being zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 1f)]
    public void DrawArrowGizmo_HeadStrokesPointBackFromTheTip_AtTheAngleToEitherSide(float x, float y, float z)
    {
        var drawer = new RecordingDrawer();
        var pos = new Vector3(1f, 2f, 3f);
        var direction = new Vector3(x, y, z);

        GizmoUtility.DrawArrowGizmo(drawer, pos, direction, 0.5f, 30f);

        Assert.Equal(3, drawer.Rays.Count);
        Assert.Equal((pos, direction), drawer.Rays[0]);
        var back = -Vector3.Normalize(direction);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        var strokes = new[] { drawer.Rays[1], drawer.Rays[2] };
        foreach (var (from, stroke) in strokes)
        {
            Near(pos + direction, from);
            Assert.Equal(0.5f, stroke.Length(), 4);
            // A stroke 30 degrees off the backward axis projects cos 30 * 0.5, about 0.433, onto
            // it.
            Assert.Equal(MathF.Cos(MathF.PI / 6f) * 0.5f, Vector3.Dot(stroke, back), 4);
        }

        // Opposite signs put the strokes on either side of the shaft, and the size is sin 30 * 0.5
        // = 0.25.
        Assert.Equal(-Vector3.Dot(strokes[0].Item2, side), Vector3.Dot(strokes[1].Item2, side), 4);
        Assert.Equal(0.25f, MathF.Abs(Vector3.Dot(strokes[0].Item2, side)), 4);
    }

    [Fact]
    public void DrawArrowGizmo_ZeroAngle_BothStrokesStraightBack_WithDefaultLength()
    {
        var drawer = new RecordingDrawer();

        GizmoUtility.DrawArrowGizmo(drawer, Vector3.Zero, Vector3.UnitX, arrowHeadAngle: 0f);

        Near(new Vector3(-0.25f, 0f, 0f), drawer.Rays[1].Direction);
        Near(new Vector3(-0.25f, 0f, 0f), drawer.Rays[2].Direction);
        Assert.Throws<ArgumentNullException>(() => GizmoUtility.DrawArrowGizmo(null!, Vector3.Zero, Vector3.UnitX));
    }
}
