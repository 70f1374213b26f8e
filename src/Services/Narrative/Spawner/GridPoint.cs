using System.Numerics;

namespace Services.Narrative.Spawner;

/// <summary>One cell of a grid spawner: its world position and its offset from the grid's centre in the spawner's space.</summary>
public readonly record struct GridPoint(Vector3 WorldPos, Vector3 LocalOffset);
