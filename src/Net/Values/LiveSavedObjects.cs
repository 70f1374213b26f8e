using Engine;

namespace NetVariables;

/// <summary>The saved networked objects of the current runtime by saved id, for resolving saved references.</summary>
internal static class LiveSavedObjects
{
    /// <summary>The live saved object with the id; null for 0, outside a runtime, or when none is found.</summary>
    public static NetGameObjectSaved? Find(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? found) ? found : null;

    /// <summary>The saved id of <paramref name="saved"/>; 0 for none.</summary>
    public static int IdOf(NetGameObjectSaved? saved) => EngineObject.IsMissing(saved) ? 0 : saved.objInstanceID;

    /// <summary>The component on <paramref name="gameObject"/> itself whose class name is <paramref name="className"/>.</summary>
    public static Component? FindByClassName(GameObject gameObject, string? className)
    {
        if (string.IsNullOrEmpty(className))
        {
            return null;
        }

        for (int i = 0; i < gameObject.ComponentCount; i++)
        {
            Component component = gameObject.GetComponentAt(i);
            if (!component.IsDestroyed && string.Equals(component.GetType().Name, className, StringComparison.Ordinal))
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Ordinal text equality with null equal to empty.</summary>
    public static bool TextEquals(string? a, string? b) => string.Equals(a ?? "", b ?? "", StringComparison.Ordinal);

    public static int TextHash(string? text) => StringComparer.Ordinal.GetHashCode(text ?? "");
}
