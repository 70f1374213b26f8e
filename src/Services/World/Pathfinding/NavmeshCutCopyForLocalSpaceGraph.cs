using Engine;
using Engine.Navigation;

namespace Services.World;

/// <summary>
/// Gives its object a second nav-mesh cut with every setting of the first, so one cut can serve the world's graphs
/// and the other a moving local graph.
/// </summary>
[RequireComponent(typeof(NavMeshCut))]
public sealed class NavmeshCutCopyForLocalSpaceGraph : Component
{
    /// <summary>The cut added at creation.</summary>
    public NavMeshCut? Copy { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<NavMeshCut>() is not { } first)
        {
            return;
        }

        Copy = GameObject.AddComponent<NavMeshCut>();
        Copy.Shape = first.Shape;
        Copy.Size = first.Size;
        Copy.Center = first.Center;
        Copy.UpdateDistance = first.UpdateDistance;
        Copy.GraphMask = first.GraphMask;
        Copy.Enabled = first.Enabled;
    }
}
