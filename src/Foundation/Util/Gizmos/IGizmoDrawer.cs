using System.Numerics;

namespace Foundation.Util.Gizmos;

/// <summary>The editor view's line drawing, as the gizmo helpers use it. Main thread only.</summary>
public interface IGizmoDrawer
{
    /// <summary>Draws a line from <paramref name="from"/> to <paramref name="from"/> + <paramref name="direction"/>.</summary>
    void DrawRay(Vector3 from, Vector3 direction);
}
