/*
 * Tells which casts a search awaits; expansion starts only at None.
 */
namespace Services.World;

internal enum SurfaceBatchPhase
{
    None = 0,
    Initializing = 1,
    ProjectingCandidates = 2,
    TestingEdges = 3,
}
