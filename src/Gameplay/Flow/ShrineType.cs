namespace Gameplay.Flow;

/// <summary>Where a shrine stands: in the world, on the players' Stompler, or at a Stompler dock.</summary>
public enum ShrineType
{
    World = 0,
    Stompler = 1,
    Dock = 2,
}
