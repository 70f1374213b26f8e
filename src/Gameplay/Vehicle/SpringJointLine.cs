/*
 * Caches a line renderer in Awake; the base's per-frame update then switches it through SetDrawn
 * and, while linked, has Draw move its ends.
 */
using Engine;
using Engine.Rendering;

namespace Gameplay.Vehicle;

/// <summary>A spring link drawn as a straight line from this object to <see cref="SpringLinkBase.ConnectTo"/>.</summary>
public class SpringJointLine : SpringLinkBase
{
    public LineRenderer? Line;

    protected override void Awake()
    {
        base.Awake();
        Line = GetComponent<LineRenderer>();
    }

    protected override void SetDrawn(bool drawn)
    {
        // The base calls this every frame, so Enabled is written only on a change.
        if (Line is { IsDestroyed: false } line && line.Enabled != drawn)
        {
            line.Enabled = drawn;
        }
    }

    protected override void Draw(Transform far)
    {
        if (Line is not { IsDestroyed: false } line)
        {
            return;
        }

        // Indices 0 and 1 are set below; a larger count stays.
        if (line.PositionCount < 2)
        {
            line.PositionCount = 2;
        }

        line.SetPosition(0, Transform.Position);
        line.SetPosition(1, far.Position);
    }
}
