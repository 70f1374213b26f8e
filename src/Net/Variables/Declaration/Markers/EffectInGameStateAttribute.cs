namespace NetVariables;

/// <summary>
/// A call on a networked object whose effect the game state holds (a hit that lowers a saved health, a death): sent to
/// a joining peer before its game state was taken, it is dropped with the value writes that state already holds,
/// rather than run a second time on top of them after the join.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class EffectInGameStateAttribute : Attribute
{
}
