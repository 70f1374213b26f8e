using Engine;
using Injection;
using NetVariables;

namespace Services.World;

/// <summary>
/// Leaves its object out of saved games while it is outside activity. A placed object that a loaded save lacks is
/// kept through loading and destroyed when it starts only if it is then outside activity. Main thread only.
/// </summary>
[RequireComponent(typeof(ObjectSpatializationComponent))]
public class NotSavedOutsideOfActivityComponent : NetComponent, ShouldSaveNetGameObjectInterface,
    ShouldRemoveOriginalSceneNetGameObjectInterface
{
    private bool wasRemoved;

    /// <summary>The relevance component of the object.</summary>
    [Inject]
    public ObjectSpatializationComponent Spatial { get; set; } = null!;

    public bool ShouldSaveNetGameObject() => IsAlive(Spatial) && Spatial.WithinActivityRange.Value;

    public bool ShouldRemoveOriginalSceneNetGameObject()
    {
        wasRemoved = true;
        return false;
    }

    protected override void Start()
    {
        base.Start();
        if (wasRemoved && IsAlive(Spatial) && !Spatial.WithinActivityRange.Value)
        {
            Destroy(GameObject);
        }
    }
}
