using Engine;
using Engine.Physics;
using Injection;

namespace NetVariables;

/// <summary>
/// A networked, saved kinematic switch for a synchronised body; optionally disables the object's colliders and the
/// body's synchronisation while kinematic. At most one per object. Main thread only.
/// </summary>
[RequireComponent(typeof(RigidbodyComponent))]
public class RigidbodyIsKinematicComponent : NetComponentSaved
{
    public bool DisableAllCollidersOnKinematic;

    /// <summary>A kinematic body's synchronising component is disabled (saves work in scenes of many bodies).</summary>
    public bool DisableRigidbodyComponentOnKinematic = true;

    // Filled by injection at initialization.
    [Inject]
    public RigidbodyComponent RigidbodyComponent { get; set; } = null!;

    [NetValueOnChangedMethod(nameof(OnChange_IsKinematic))]
    public BoolVariable IsKinematic { get; } = new(false);

    /// <summary>Applies the switch to the body and, when asked, to every collider of the object and its active children.</summary>
    public void OnChange_IsKinematic()
    {
        if (!IsAlive(RigidbodyComponent))
        {
            return;
        }

        RigidbodyComponent.rigidbodySetKinematic = this;
        RigidbodyComponent.UpdateIsKineticAndEnabled();
        if (!DisableAllCollidersOnKinematic)
        {
            return;
        }

        foreach (Collider collider in GameObject.GetComponentsInChildren<Collider>())
        {
            collider.Enabled = !IsKinematic.Value;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        OnChange_IsKinematic();
    }

    protected override void Start()
    {
        base.Start();
        OnChange_IsKinematic();
    }
}
