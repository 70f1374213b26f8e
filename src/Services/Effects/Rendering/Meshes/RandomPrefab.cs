using Engine;

namespace Services.Effects.Rendering.Meshes;

/// <summary>
/// A placeholder that puts a randomly chosen template in its place when it starts and removes itself at the end of
/// that frame.
/// </summary>
public sealed class RandomPrefab : Component
{
    public List<GameObject?> RandomPrefabs = new();

    private bool started;
    private GameObject? activePrefab;

    /// <summary>The instance made, or null.</summary>
    public GameObject? ActivePrefab => activePrefab;

    /// <summary>
    /// An instance of one entry, chosen uniformly, placed like the placeholder and put under its parent; null when the
    /// list is empty.
    /// </summary>
    public GameObject? Create()
    {
        if (RandomPrefabs.Count == 0)
        {
            return null;
        }

        var chosen = RandomPrefabs[Runtime.Random.Range(0, RandomPrefabs.Count)];
        if (!IsAlive(chosen))
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
                "RandomPrefab '" + Name + "' drew an empty entry; nothing is placed.", this);
            return null;
        }

        var instance = Instantiate(chosen);
        var own = Transform;
        var t = instance.Transform;
        t.Position = own.Position;
        t.LocalRotation *= own.LocalRotation;
        t.LocalScale = t.LocalScale * own.LocalScale;
        t.SetParent(own.Parent, worldPositionStays: true);
        activePrefab = instance;
        return instance;
    }

    protected override void Start()
    {
        Create();
        started = true;
    }

    protected override void OnEndOfFrame()
    {
        if (started)
        {
            Destroy(GameObject);
        }
    }
}
