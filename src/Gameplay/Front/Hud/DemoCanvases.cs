using System.Numerics;
using Engine;
using Engine.UI;

namespace Gameplay.Front.Hud;

/// <summary>The demo's screen-space canvases that outlive scene loads, and their parts. Main thread only.</summary>
public static class DemoCanvases
{
    /// <summary>
    /// A new inactive canvas kept across scene loads, drawn in the given order, for the caller to fill and switch
    /// on; null when one of that name exists already (the demo installs its canvases once per process).
    /// </summary>
    public static GameObject? CreateKept(Runtime runtime, string name, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, name) is not null)
        {
            return null;
        }

        var root = GameObject.Create(runtime, name);
        root.SetActive(false);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return root;
    }

    /// <summary>A child of <paramref name="parent"/> with a rect of the given size at its centre.</summary>
    public static GameObject Child(GameObject parent, string name, Vector2 size)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>().SizeDelta = size;
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
