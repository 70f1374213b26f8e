namespace CoreGame.Bodies;

/// <summary>A seat with its own gamepad and touch aim distance.</summary>
public interface SeatSetMaxAimDistanceInterface
{
    float SetMaxControllerAimDistance { get; }
}
