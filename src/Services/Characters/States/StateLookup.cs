using Engine;

namespace Services.Characters.States;

/// <summary>Finds, on a machine's object, the component of a state kind, adding one when the kind is concrete.</summary>
internal static class StateLookup
{
    /// <summary>
    /// Refills <paramref name="cache"/> with <paramref name="owner"/>'s components of kind <typeparamref name="T"/>
    /// and returns the one of exactly <paramref name="kind"/>; for an abstract kind the first derived one; for a
    /// concrete kind not present a new component. Null for no kind, or with <paramref name="missingWarning"/> and the
    /// kind logged when nothing fits.
    /// </summary>
    public static T? FindOrAdd<T>(Component owner, Type? kind, List<T> cache, string missingWarning) where T : Component
    {
        cache.Clear();
        owner.GameObject.GetComponents(cache);
        if (kind is null)
        {
            return null;
        }

        for (int i = 0; i < cache.Count; i++)
        {
            if (cache[i].GetType() == kind)
            {
                return cache[i];
            }
        }

        if (kind.IsAbstract)
        {
            for (int i = 0; i < cache.Count; i++)
            {
                if (kind.IsInstanceOfType(cache[i]))
                {
                    return cache[i];
                }
            }
        }
        else if (typeof(T).IsAssignableFrom(kind) && owner.GameObject.AddComponent(kind) is T added)
        {
            cache.Add(added);
            return added;
        }

        CharactersLog.Of(owner).Warning(missingWarning + kind, owner);
        return null;
    }
}
