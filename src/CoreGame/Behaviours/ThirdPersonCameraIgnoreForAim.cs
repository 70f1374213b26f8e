using Engine;

namespace CoreGame.Behaviours;

/// <summary>On a collider's object or a parent: the look ray passes through it.</summary>
public class ThirdPersonCameraIgnoreForAim : Component
{
}
