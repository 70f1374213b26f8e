using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>
/// The object that owns this one (a projectile's shooter, a weapon's holder). The static walks follow owner links
/// up to <see cref="MaxStackDepthCheck"/> steps, so a cycle of owners ends with a warning instead of hanging.
/// Main thread only.
/// </summary>
public interface OwnedByInterface : EngineComponentInterface
{
    /// <summary>Owner steps after which a walk gives up and warns.</summary>
    const int MaxStackDepthCheck = 100;

    private const string CircularWarning = "Hit stack depth on ownership check, circular ownership?: ";

    GameObject? Owner { get; }

    /// <summary>
    /// The last owner of the chain that starts at <paramref name="ofObj"/>, reading the owner link on each object
    /// itself; <paramref name="ofObj"/> when it has no live owner; null when it is missing. At the depth limit the
    /// object reached is returned with a warning.
    /// </summary>
    static GameObject? GetTopOwner(GameObject? ofObj, int countdepth = 0)
    {
        while (true)
        {
            if (!EngineObject.IsAlive(ofObj))
            {
                return null;
            }

            var link = ofObj.GetComponent<OwnedByInterface>();
            var owner = link?.Owner;
            if (!EngineObject.IsAlive(owner))
            {
                return ofObj;
            }

            if (countdepth > MaxStackDepthCheck)
            {
                ofObj.Runtime.Log.Warning(CircularWarning + ofObj);
                return ofObj;
            }

            ofObj = owner;
            countdepth++;
        }
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on <paramref name="onObj"/>, else on its owners in turn, following owner links
    /// found on each object or its active ancestors. Null when none has one, or with a warning at the depth limit.
    /// </summary>
    static T? GetComponentOrGetOnOwner<T>(GameObject? onObj, int countdepth = 0) where T : class
    {
        while (true)
        {
            if (countdepth > MaxStackDepthCheck)
            {
                var runtime = onObj?.Runtime ?? Runtime.CurrentOrNull;
                runtime?.Log.Warning(CircularWarning + (onObj?.ToString() ?? ""));
                return null;
            }

            if (!EngineObject.IsAlive(onObj))
            {
                return null;
            }

            var found = onObj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }

            var owner = onObj.GetComponentInParent<OwnedByInterface>()?.Owner;
            if (!EngineObject.IsAlive(owner))
            {
                return null;
            }

            onObj = owner;
            countdepth++;
        }
    }
}
