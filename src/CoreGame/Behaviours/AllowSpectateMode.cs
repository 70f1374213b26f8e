using GameSingletons;

namespace CoreGame.Behaviours;

/// <summary>While one exists, a device without a player of its own may spectate the others.</summary>
public sealed class AllowSpectateMode : GameSingleton<AllowSpectateMode>
{
}
