using Engine;

namespace Gameplay.Front.Screens;

/// <summary>The elements a window's code binds in the copy of its layout. Main thread only.</summary>
internal static class WindowLayout
{
    /// <summary>The <typeparamref name="T"/> at <paramref name="path"/> under <paramref name="root"/>, a copy of the layout at <paramref name="layoutPath"/>.</summary>
    /// <exception cref="InvalidOperationException">The layout has no such element; the message names the layout and the element.</exception>
    public static T Find<T>(Component root, string layoutPath, string path) where T : Component
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.Transform.Find(path)?.GetComponent<T>()
            ?? throw new InvalidOperationException($"The layout '{layoutPath}' has no {typeof(T).Name} \"{path}\".");
    }
}
