using Engine;
using Engine.Scenes;

namespace NetVariables;

/// <summary>Where a new instance goes: an optional parent, an optional scene, and whether a pose is in world space.</summary>
public readonly record struct NetInstantiateParameters(Transform? Parent, Scene? Scene, bool WorldSpace);
