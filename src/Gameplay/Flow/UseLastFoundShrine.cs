using GameSingletons;

namespace Gameplay.Flow;

/// <summary>A marker: while one exists, players respawn at the most recently discovered shrine instead of the nearest.</summary>
public sealed class UseLastFoundShrine : GameSingleton<UseLastFoundShrine>
{
}
