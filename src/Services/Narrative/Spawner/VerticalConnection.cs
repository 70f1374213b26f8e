using Engine;

namespace Services.Narrative.Spawner;

/// <summary>Two dungeon cells on the same column, one level apart.</summary>
public readonly record struct VerticalConnection(Vector3Int Lower, Vector3Int Upper);
