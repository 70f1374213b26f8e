using Engine;

namespace Services.World;

/// <summary>
/// The exact component types that are switched off outside the local camera's view, registered by other systems at
/// start-up; a derived type is not covered by its base. Main thread only; the members read the current runtime.
/// </summary>
public static class DisableOutsideOfLocalVisibilityTypeRegistry
{
    /// <summary>Adds <typeparamref name="T"/> to the registered types.</summary>
    public static void Register<T>() where T : Component => Types.Of(Runtime.Current).Items.Add(typeof(T));

    /// <summary>Whether the exact runtime type of <paramref name="component"/> is registered.</summary>
    public static bool Contains(Component? component) =>
        component is not null && Types.Of(Runtime.Current).Items.Contains(component.GetType());

    private sealed class Types
    {
        public readonly HashSet<Type> Items = new();

        public static Types Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Types());
    }
}
