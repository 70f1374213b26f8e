/*
 * Tells whether a tracked pair started, kept or stopped touching between steps.
 */
namespace Engine.Physics.Simulation;

internal enum PairEventKind : byte
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
