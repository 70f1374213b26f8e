using Engine;

namespace NetVariables;

/// <summary>Helpers of the designer actions over lists of objects.</summary>
internal static class NetObjectLists
{
    /// <summary>The first entry that is alive, or none: the object whose authority decides the action.</summary>
    public static T? FirstAlive<T>(List<T?> list) where T : EngineObject
    {
        foreach (T? entry in list)
        {
            if (EngineObject.IsAlive(entry))
            {
                return entry;
            }
        }

        return null;
    }
}
