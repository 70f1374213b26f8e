using Foundation.Util.Pooling;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>Marks a projectile that reflectors may send back; remembers the reflector that last turned it.</summary>
public class ProjectileReflectable : ScriptInjectOnAwake, OnPooledInterface
{
    public ReflectorCollider? ReflectedBy { get; set; }

    public void OnPooled() => ReflectedBy = null;
}
