using Engine;

namespace Gameplay.Front.Screens;

/// <summary>The layouts of the game's windows and HUDs, read from "ui/*.json" of the content. Main thread only.</summary>
internal static class UiTemplates
{
    /// <summary>A copy of the layout at <paramref name="path"/> under <paramref name="parent"/>, carrying <typeparamref name="T"/> on its root.</summary>
    /// <exception cref="InvalidOperationException">The layout is missing, unreadable, or has no <typeparamref name="T"/> on its root.</exception>
    public static T Copy<T>(Runtime runtime, string path, Transform parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(parent);
        // The content database has logged why a layout did not load; without it the window cannot open at all.
        var template = runtime.Content.Load<GameObject>(path)
            ?? throw new InvalidOperationException($"The window layout '{path}' is missing from the content; see the log.");
        if (template.GetComponent<T>() is null)
        {
            throw new InvalidOperationException($"The window layout '{path}' has no {typeof(T).Name} on its root.");
        }

        var copy = EngineObject.Instantiate(template, parent);
        copy.Name = template.Name;
        return copy.GetComponent<T>()!;
    }
}
