using Engine;

namespace CoreGame.Session.Hud;

/// <summary>
/// A local player's lock-on, as value widgets read it: the transform it is locked on to, or none. The local
/// lock-on component offers it on the local player's object.
/// </summary>
public interface HudLockOnTargetInterface
{
    Transform? CurrentLockOnTarget { get; }
}
