using GameEvents;
using NetVariables;

namespace Services.Map;

/// <summary>
/// The scene's cleared fog: every point announced on <see cref="Event_NewVisitedPoint"/>, in order, saved with the
/// game and carried in a joining player's game state. Nothing is sent as a message: every peer runs the revealers
/// it has and stores its own points. Main thread only.
/// </summary>
public class FogOfWarScene : NetComponentSingleton<FogOfWarScene>, AfterSavedDataPopulatedInterface
{
    [NetSave]
    public List<FogClearPoint> ClearPoints = new();

    private Action<FogClearPoint>? _onNewPoint;

    /// <summary>Every clearing of this runtime is announced here.</summary>
    public static GameEvent<FogClearPoint> Event_NewVisitedPoint => MapState.Current.NewVisitedPoint;

    /// <summary>Stores <paramref name="point"/>; a point with an infinite or NaN number is dropped with a warning.</summary>
    public void OnNewPoint(FogClearPoint point)
    {
        if (!point.IsFinite)
        {
            MapState.Log(this).Warning("Dropped fog clear point " + point + " on " + GameObject.Name + ": it is not a finite position and radius.", this);
            return;
        }

        ClearPoints.Add(point);
    }

    public void ResetFogClearPoints() => ClearPoints.Clear();

    public void AfterSavedDataPopulated() => DropNonFinitePoints();

    protected override void Start()
    {
        base.Start();
        DropNonFinitePoints();
        if (MenuMapFog.Instance is { } fog)
        {
            fog.LoadFogData();
            fog.UpdateIconsAboveFog();
        }

        _onNewPoint = OnNewPoint;
        MapState.Of(Runtime).NewVisitedPoint.AddTarget(_onNewPoint);
    }

    protected override void OnDestroy()
    {
        if (_onNewPoint is not null)
        {
            MapState.Of(Runtime).NewVisitedPoint.RemoveTarget(_onNewPoint);
        }

        base.OnDestroy();
    }

    // A saved file or a host's game state may carry points no announcement would have stored.
    private void DropNonFinitePoints()
    {
        int dropped = ClearPoints.RemoveAll(static p => !p.IsFinite);
        if (dropped > 0)
        {
            MapState.Log(this).Warning("Dropped " + dropped + " loaded fog clear points on " + GameObject.Name + ": not finite positions and radii.", this);
        }
    }
}
