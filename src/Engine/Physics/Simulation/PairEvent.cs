namespace Engine.Physics.Simulation;

/// <summary>An event of a tracked pair: <see cref="Index"/> is in this step's pairs, or the last step's for exits.</summary>
internal readonly record struct PairEvent(PairEventKind Kind, int Index);
