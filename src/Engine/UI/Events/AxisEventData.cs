using System.Numerics;

namespace Engine.UI.Events;

/// <summary>A navigation event: the raw direction and the direction it counts as.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;

    /// <summary>
    /// The direction of a stick or key vector: none inside <paramref name="deadZone"/>, else the larger axis (a tie
    /// counts as vertical).
    /// </summary>
    public static MoveDirection DetermineMoveDirection(float x, float y, float deadZone)
    {
        if ((x * x) + (y * y) < deadZone * deadZone)
        {
            return MoveDirection.None;
        }

        if (MathF.Abs(x) > MathF.Abs(y))
        {
            return x > 0f ? MoveDirection.Right : MoveDirection.Left;
        }

        return y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }
}
