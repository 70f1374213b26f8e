using Engine;
using Engine.Physics;
using Injection;
using NetVariables;

namespace Services.World;

/// <summary>Makes its object's body kinematic exactly while the object is outside activity. Main thread only.</summary>
[RequireComponent(typeof(Rigidbody))]
[RequireComponent(typeof(ObjectSpatializationComponent))]
public class KinematicOutsideOfActivityComponent : NetComponent
{
    private Action? _withinActivityChange;

    /// <summary>The body switched.</summary>
    [Inject]
    public Rigidbody Body { get; set; } = null!;

    /// <summary>The relevance component of the object.</summary>
    [Inject]
    public ObjectSpatializationComponent Spatial { get; set; } = null!;

    /// <summary>Sets the body kinematic while the object is outside activity and dynamic while within.</summary>
    public void WithinActivityChange()
    {
        if (IsAlive(Body) && IsAlive(Spatial))
        {
            Body.IsKinematic = !Spatial.WithinActivityRange.Value;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (IsAlive(Spatial))
        {
            _withinActivityChange ??= WithinActivityChange;
            Spatial.WithinActivityRange.Event_OnValueChanged.AddTarget(_withinActivityChange);
        }
    }

    protected override void Start()
    {
        base.Start();
        WithinActivityChange();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(Spatial))
        {
            Spatial.WithinActivityRange.Event_OnValueChanged.RemoveTarget(_withinActivityChange);
        }
    }
}
