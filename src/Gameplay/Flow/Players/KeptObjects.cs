using Engine;

namespace Gameplay.Flow.Players;

/// <summary>The objects the game installs once per runtime and keeps across scene loads. Main thread only.</summary>
public static class KeptObjects
{
    /// <summary>A new object named <paramref name="name"/> kept across scene loads, or null when the runtime has one already.</summary>
    public static GameObject? CreateOnce(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, name) is not null)
        {
            return null;
        }

        var root = GameObject.Create(runtime, name);
        GameObject.DontDestroyOnLoad(root);
        return root;
    }
}
