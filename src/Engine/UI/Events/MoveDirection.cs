/*
 * Lists the navigation directions; None means no move is sent.
 */
namespace Engine.UI.Events;

/// <summary>A navigation direction.</summary>
public enum MoveDirection
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
    None = 4,
}
