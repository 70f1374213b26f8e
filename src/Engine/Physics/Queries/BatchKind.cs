/*
 * Tells BatchRunner which command array type to cast to and which query to run.
 */
namespace Engine.Physics.Queries;

internal enum BatchKind : byte
{
    Raycast = 0,
    Spherecast = 1,
    Boxcast = 2,
    Capsulecast = 3,
    OverlapSphere = 4,
    OverlapBox = 5,
    OverlapCapsule = 6,
}
