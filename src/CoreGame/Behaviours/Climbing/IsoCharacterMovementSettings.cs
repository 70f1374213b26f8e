using GameSingletons;

namespace CoreGame.Behaviours.Climbing;

/// <summary>The physics layers that climbing and jumping moves use.</summary>
public class IsoCharacterMovementSettings : GameSingleton<IsoCharacterMovementSettings>
{
    public const int DefaultPlayerOnlyWall = 21;
    public const int DefaultClimbableSurface = 24;

    /// <summary>Walls that only players collide with.</summary>
    public int PlayerOnlyWall = DefaultPlayerOnlyWall;

    /// <summary>The layer that makes a collider climbable.</summary>
    public int ClimbableSurface = DefaultClimbableSurface;

    /// <summary>The climbable layer of the current settings, or its default without any.</summary>
    public static int ClimbableLayer => Instance is { } settings ? settings.ClimbableSurface : DefaultClimbableSurface;
}
