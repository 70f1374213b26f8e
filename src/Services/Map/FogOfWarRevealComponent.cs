using NetVariables;

namespace Services.Map;

/// <summary>
/// Clears the fog where its object (a player) stands: at most once every <see cref="FogOfWarSystem.FogUpdateTime"/>
/// of game time, and only away from every stored point. Each peer runs it for the objects it has. Main thread only.
/// </summary>
public class FogOfWarRevealComponent : NetComponent
{
    public float ClearDiameter = 50f;

    private float _timer;

    /// <summary>Announces a point here unless the scene has no fog or a stored point is nearer than the update distance.</summary>
    public void UpdateFog()
    {
        if (FogOfWarScene.Instance is not { } scene)
        {
            return;
        }

        var here = Transform.Position;
        float distance = FogOfWarSystem.UpdateDistance;
        var points = scene.ClearPoints;
        for (int i = 0; i < points.Count; i++)
        {
            if (System.Numerics.Vector3.Distance(points[i].Position, here) < distance)
            {
                return;
            }
        }

        MapState.Of(Runtime).NewVisitedPoint.Invoke(new FogClearPoint(here, ClearDiameter * 0.5f));
    }

    protected override void Update()
    {
        base.Update();
        _timer += Runtime.Time.DeltaTime;
        if (_timer >= FogOfWarSystem.UpdateTime)
        {
            _timer = 0f;
            UpdateFog();
        }
    }
}
