using Engine;

namespace CoreGame.Items;

/// <summary>Marks an object (and everything under it) that arrows and darts do not stick in.</summary>
public class IgnoreStickOnCollision : Component
{
}
