using Engine;
using Injection;
using NetVariables;

namespace Services.World;

/// <summary>
/// Destroys its object once it is outside activity. A saved networked object is destroyed online by the peer with
/// net authority, the others wait for that; any other object is destroyed on each peer by itself. Main thread only.
/// </summary>
[RequireComponent(typeof(ObjectSpatializationComponent))]
public class DestroyOutsideOfActivityComponent : NetComponentSaved
{
    private Action? _checkToDestroy;

    /// <summary>The relevance component of the object.</summary>
    [Inject]
    public ObjectSpatializationComponent Spatial { get; set; } = null!;

    /// <summary>The saved networked object, when the object has one.</summary>
    [InjectOptional]
    public NetGameObjectSaved? netObjSaved { get; set; }

    /// <summary>Destroys the object when it is outside activity (see the class notes for which peer acts).</summary>
    public void CheckToDestroy()
    {
        if (!IsAlive(Spatial) || Spatial.WithinActivityRange.Value || IsDestroyed)
        {
            return;
        }

        if (!IsAlive(netObjSaved))
        {
            Destroy(GameObject);
            return;
        }

        if (HasNetAuthority)
        {
            NetGameObjectSystem.Instance?.RunDestroyObj(true, netObjSaved);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (IsAlive(Spatial))
        {
            _checkToDestroy ??= CheckToDestroy;
            Spatial.WithinActivityRange.Event_OnValueChanged.AddTarget(_checkToDestroy, RunFirst: true);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(Spatial))
        {
            Spatial.WithinActivityRange.Event_OnValueChanged.RemoveTarget(_checkToDestroy);
        }
    }
}
