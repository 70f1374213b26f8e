using Engine;
using Foundation.Util.Interfaces;

namespace Services.Characters;

/// <summary>
/// Credited as the attacker of the damage its object deals, and of the damage of the objects it owns and of its
/// child objects.
/// </summary>
public interface HealthAttackerInterface : EngineComponentInterface
{
    /// <summary>Owner steps after which the credit search gives up with a warning.</summary>
    const int MaxOwnerSteps = OwnedByInterface.MaxStackDepthCheck;

    private const string CircularWarning = "Hit stack depth on ownership check, circular ownership?: ";

    /// <summary>
    /// Who gets the credit for what <paramref name="ofObj"/> dealt: an attacker on the object itself, else the
    /// search goes on from its owner, else from its parent; owners before parents at every step. Null when none is
    /// found, or with a warning after <see cref="MaxOwnerSteps"/> owner steps (a loop of owners).
    /// <paramref name="countdepth"/> is accepted and not used.
    /// </summary>
    static HealthAttackerInterface? GetHealthAttackerFromObject(GameObject? ofObj, int countdepth = 0)
    {
        _ = countdepth;
        int ownerSteps = 0;
        while (EngineObject.IsAlive(ofObj))
        {
            if (ofObj.GetComponent<HealthAttackerInterface>() is { } attacker)
            {
                return attacker;
            }

            if (ofObj.GetComponent<OwnedByInterface>()?.Owner is { } owner && EngineObject.IsAlive(owner))
            {
                if (++ownerSteps > MaxOwnerSteps)
                {
                    CharactersLog.Of(ofObj).Warning(CircularWarning + ofObj, ofObj);
                    return null;
                }

                ofObj = owner;
                continue;
            }

            ofObj = ofObj.Transform.Parent?.GameObject;
        }

        return null;
    }
}
