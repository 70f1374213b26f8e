using Engine;

namespace Services.World;

/// <summary>Marks ground on which characters following graph paths are kept on the nav mesh.</summary>
public sealed class ClampOnColliders : Component
{
    /// <summary>Characters standing here clamp.</summary>
    public bool Clamp = true;

    /// <summary>Only player characters clamp.</summary>
    public bool IgnoreNonPlayers;

    /// <summary>Only non-player characters clamp (asked after <see cref="IgnoreNonPlayers"/>).</summary>
    public bool IgnorePlayers;
}
