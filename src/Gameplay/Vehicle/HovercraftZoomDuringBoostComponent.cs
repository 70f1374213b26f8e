using CoreGame.Bodies;
using Injection;
using NetVariables;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// Pulls the rider's seat camera back while the vehicle boosts: the distance multiplier eases from its value at
/// creation toward <see cref="ZoomMultiplierDuringBoost"/> over <see cref="BoostZoomTime"/> seconds, and back when the
/// boost ends. Local presentation on every peer.
/// </summary>
public class HovercraftZoomDuringBoostComponent : NetComponent
{
    public SetLocalCameraDistanceComponent? SeatCameraDistanceComponent;

    public float ZoomMultiplierDuringBoost = 3f;

    /// <summary>Seconds from the default distance to the full boost distance; 0 or less switches at once.</summary>
    public float BoostZoomTime = 1f;

    public float DefaultCameraZoom = 1f;

    public float zoomLerp;

    [Inject]
    public HovercraftBoostComponent boostComponent { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        if (SeatCameraDistanceComponent is { IsDestroyed: false } seatCamera)
        {
            DefaultCameraZoom = seatCamera.CameraDistanceMultiplier;
        }
    }

    protected override void Update()
    {
        base.Update();
        bool boosting = boostComponent is { IsDestroyed: false, Boosting: true };
        float dt = Runtime.Time.DeltaTime;

        // A zero time would divide by zero: the zoom then follows the boost at once.
        float step = BoostZoomTime > 0f && float.IsFinite(BoostZoomTime) ? dt / BoostZoomTime : float.PositiveInfinity;
        zoomLerp = Math.Clamp(boosting ? zoomLerp + step : zoomLerp - step, 0f, 1f);
        if (SeatCameraDistanceComponent is { IsDestroyed: false } seatCamera)
        {
            seatCamera.CameraDistanceMultiplier = DefaultCameraZoom + (zoomLerp * (ZoomMultiplierDuringBoost - DefaultCameraZoom));
        }
    }
}
