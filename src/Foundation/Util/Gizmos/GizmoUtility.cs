using System.Numerics;
using Engine;

namespace Foundation.Util.Gizmos;

/// <summary>Editor-view drawing helpers. Stateless.</summary>
public static class GizmoUtility
{
    /// <summary>
    /// Draws an arrow: the shaft from <paramref name="pos"/> along <paramref name="direction"/>, then two head strokes
    /// of <paramref name="arrowHeadLength"/> (world units, default 0.25) from the tip, pointing back and each
    /// <paramref name="arrowHeadAngle"/> degrees (default 20) off the shaft to either side about the world up axis.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="drawer"/> is null.</exception>
    public static void DrawArrowGizmo(IGizmoDrawer drawer, Vector3 pos, Vector3 direction,
        float arrowHeadLength = 0.25f, float arrowHeadAngle = 20f)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        drawer.DrawRay(pos, direction);
        var look = EngineMath.LookRotation(direction, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitZ, look * EngineMath.Euler(0f, 180f + arrowHeadAngle, 0f));
        var left = Vector3.Transform(Vector3.UnitZ, look * EngineMath.Euler(0f, 180f - arrowHeadAngle, 0f));
        var tip = pos + direction;
        drawer.DrawRay(tip, right * arrowHeadLength);
        drawer.DrawRay(tip, left * arrowHeadLength);
    }
}
