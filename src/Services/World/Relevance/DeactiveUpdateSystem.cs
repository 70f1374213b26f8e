using Engine;
using GameSingletons;

namespace Services.World;

/// <summary>
/// Updates the registered components every frame, even while their objects are inactive. Entries that died are
/// dropped as the walk meets them; a failing entry is logged and the walk goes on. Main thread only; the static
/// members read the current runtime.
/// </summary>
public sealed class DeactiveUpdateSystem : GameSingleton<DeactiveUpdateSystem>
{
    /// <summary>The components updated every frame, in the order they registered.</summary>
    public static IReadOnlyList<UpdateWhileDeactiveInterface> ToUpdate => Registered.Of(Runtime.Current).Items;

    /// <summary>Lists <paramref name="component"/> when it is a live component not yet listed.</summary>
    public static void Register(UpdateWhileDeactiveInterface? component)
    {
        var items = Registered.Of(Runtime.Current).Items;
        if (component is Component live && IsAlive(live) && !items.Contains(component))
        {
            items.Add(component);
        }
    }

    /// <summary>Removes the entry at <paramref name="index"/>; nothing for an index outside the list.</summary>
    public static void RemoveAt(int index)
    {
        var items = Registered.Of(Runtime.Current).Items;
        if (index >= 0 && index < items.Count)
        {
            items.RemoveAt(index);
        }
    }

    protected override void Update()
    {
        var items = Registered.Of(Runtime).Items;
        var i = 0;
        while (i < items.Count)
        {
            if (items[i] is not Component live || !IsAlive(live))
            {
                items.RemoveAt(i);
                continue;
            }

            try
            {
                items[i].UpdateWhileDeactive();
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, live);
            }

            i++;
        }
    }

    private sealed class Registered
    {
        public readonly List<UpdateWhileDeactiveInterface> Items = new();

        public static Registered Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Registered());
    }
}
