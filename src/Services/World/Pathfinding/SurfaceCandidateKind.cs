/*
 * Tells how a step was proposed; only Surface and Goal walk.
 */
namespace Services.World;

internal enum SurfaceCandidateKind
{
    Surface = 0,
    Vertical = 1,
    Helper = 2,
    Goal = 3,
}
