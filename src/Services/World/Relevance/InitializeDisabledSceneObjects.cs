using Engine;
using NetVariables;

namespace Services.World;

/// <summary>
/// Initializes, when its scene starts, every networked object on and below the listed objects, inactive ones
/// included, without a second round of reference injection. Main thread only.
/// </summary>
public class InitializeDisabledSceneObjects : Component
{
    /// <summary>The objects whose networked objects are initialized.</summary>
    public List<GameObject?> Objects = new();

    protected override void Awake()
    {
        var found = new List<NetGameObject>();
        foreach (var root in Objects)
        {
            if (root is null || !IsAlive(root))
            {
                continue;
            }

            found.Clear();
            root.GetComponentsInChildren(found, true);
            foreach (var netObject in found)
            {
                netObject.RunCheckToInitializeOnAllComponents(false);
            }
        }
    }
}
