using System.Globalization;
using Engine;
using Engine.Scenes;

namespace Game.Benchmarks;

/// <summary>
/// Which components' calls allocate on the main thread: after a warm-up, the frames' bytes with every component of
/// one type switched off at a time, against the frames with all on. Switching off changes what the game does, so
/// this points at suspects only. Run with <c>alloc-bisect COUNT [frames]</c>.
/// </summary>
internal static class AllocationBisect
{
    public static void Run(int count, int frames)
    {
        using var game = new GameWorld(count);
        using RuntimeScope scope = game.Runtime.Enter();
        for (int i = 0; i < 300; i++)
        {
            game.Frame();
        }

        var byType = new Dictionary<Type, List<Component>>();
        var scenes = new List<Scene>(game.Runtime.Scenes.LoadedScenes) { game.Runtime.Scenes.PersistentScene };
        var found = new List<Component>();
        foreach (Scene scene in scenes)
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                found.Clear();
                root.GetComponentsInChildren(found);
                foreach (Component c in found)
                {
                    if (c is not Transform && c.Enabled)
                    {
                        (byType.TryGetValue(c.GetType(), out var list) ? list : byType[c.GetType()] = new List<Component>()).Add(c);
                    }
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{byType.Count} component types"));
        foreach ((Type type, List<Component> components) in byType)
        {
            double on = BytesPerFrame(game, frames);
            foreach (Component c in components)
            {
                c.Enabled = false;
            }

            _ = BytesPerFrame(game, 10);
            double off = BytesPerFrame(game, frames);
            foreach (Component c in components)
            {
                if (!c.IsDestroyed)
                {
                    c.Enabled = true;
                }
            }

            _ = BytesPerFrame(game, 10);
            if (on - off > 4)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {on - off,8:F1} B less ({on:F1} on) with {components.Count} {type.FullName} off"));
            }
        }
    }

    private static double BytesPerFrame(GameWorld game, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            game.Frame();
        }

        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }
}
