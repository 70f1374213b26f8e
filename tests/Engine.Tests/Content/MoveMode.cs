/*
 * Names the values of Mover.Mode; Walk is 0, the unset value.
 */
namespace Engine.Tests.Content;

public enum MoveMode
{
    Walk,
    Run,
    Fly,
}
