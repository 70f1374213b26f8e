using Engine;
using Engine.Rendering;
using Engine.Splines;

namespace Gameplay.Flow.EditorData;

/// <summary>Content-tool data: colours for drawing a spline's point data. Nothing reads it while the game runs.</summary>
public sealed class SplinePointDataDrawer : Component
{
    public List<Color> DataColors = new();

    public SplineContainer? splineContainer;
}
