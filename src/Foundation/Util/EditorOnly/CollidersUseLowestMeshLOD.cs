using Engine;

namespace Foundation.Util.EditorOnly;

/// <summary>A marker for editor tooling; the game does not read it.</summary>
public sealed class CollidersUseLowestMeshLOD : Component;
