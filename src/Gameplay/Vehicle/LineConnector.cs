/*
 * Keeps a two-point line stretched between two transforms by rewriting both ends each frame, and
 * leaves the line as it was while either transform is gone.
 */
using Engine;
using Engine.Rendering;

namespace Gameplay.Vehicle;

/// <summary>Draws its line renderer as one segment from <see cref="objectA"/> to <see cref="objectB"/>, every frame.</summary>
public class LineConnector : Component
{
    public Transform? objectA;

    public Transform? objectB;

    public LineRenderer? lineRenderer;

    public void UpdateLinePositions()
    {
        if (!IsAlive(objectA) || !IsAlive(objectB) || !IsAlive(lineRenderer))
        {
            return;
        }

        lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(0, objectA.Position);
        lineRenderer.SetPosition(1, objectB.Position);
    }

    protected override void Start()
    {
        // Replaces any renderer assigned beforehand; if this object has none, the field becomes
        // null and updates return at the guard.
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is not null)
        {
            lineRenderer.PositionCount = 2;
        }
    }

    protected override void Update() => UpdateLinePositions();
}
