using Engine;

namespace NetVariables;

/// <summary>Names the user that owns an object (a placed item, a pin, a summoned helper). Main thread only.</summary>
public class OwnedByUserComponent : NetComponentSaved
{
    /// <summary>The owning user, sent and saved as the id of its networked object.</summary>
    public NetGameObjectWithComponentVariable<UserComponent> Owner { get; } = new();

    /// <summary>
    /// The user of <paramref name="ofObj"/>: one found on it, a parent or its player's user, else the owner named by
    /// an <see cref="OwnedByUserComponent"/> on it or a parent; none otherwise. <paramref name="countdepth"/> is unused.
    /// </summary>
    public static UserComponent? GetOwnerUser(GameObject? ofObj, int countdepth = 0)
    {
        if (EngineObject.IsMissing(ofObj))
        {
            return null;
        }

        if (UserComponentUtility.GetComponentInParentOrGetOnUser<UserComponent>(ofObj) is { } user)
        {
            return user;
        }

        return ofObj.GetComponentInParent<OwnedByUserComponent>(true) is { } owned && IsAlive(owned.Owner.Value)
            ? owned.Owner.Value
            : null;
    }
}
