using Engine;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;

namespace Services.Characters;

/// <summary>Something that takes damage: the receiver every damage source looks up and hands its hit to.</summary>
public interface CanDamageInterface : CanDamageOrCanDamageOwnerInterface, EngineComponentInterface, OnDamageInterface
{
    /// <summary>Asked with a hit before it applies; the first target answering true refuses it.</summary>
    GameEventReturn<DamageInfo, bool> Event_IgnoreDamage { get; }

    /// <summary>
    /// Offers a hit; true when it was accepted and applied. Sources pass true for
    /// <paramref name="checkAttackerNetAuthority"/>; hits on oneself and environment kills pass false.
    /// </summary>
    bool TryDoDamageOnline(DamageInfo damage, bool checkAttackerNetAuthority);

    /// <summary>The receiver of hits on <paramref name="component"/>'s object; null for none.</summary>
    static CanDamageInterface? GetCanDamageFrom(Component? component) =>
        EngineObject.IsAlive(component) ? GetCanDamageFrom(component.GameObject) : null;

    /// <summary>
    /// The receiver of hits on <paramref name="obj"/>: the nearest marked component on it or its parents when that
    /// takes damage itself, or, for one that hands damage to its owner, the nearest receiver on the top owner or its
    /// parents. Null when there is none.
    /// </summary>
    static CanDamageInterface? GetCanDamageFrom(GameObject? obj)
    {
        if (!EngineObject.IsAlive(obj)
            || obj.GetComponentInParent<CanDamageOrCanDamageOwnerInterface>() is not { } marker)
        {
            return null;
        }

        if (marker is CanDamageInterface receiver)
        {
            return receiver;
        }

        if (marker is ApplyDamageToOwnerInterface && marker is Component component)
        {
            GameObject? top = OwnedByInterface.GetTopOwner(component.GameObject);
            return top?.GetComponentInParent<CanDamageInterface>();
        }

        return null;
    }
}
