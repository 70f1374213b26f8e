using Engine;
using Engine.Physics;
using Injection;

namespace CoreGame.Items.Water;

/// <summary>A water volume: its collider is made a trigger, and bodies with water components inside it float.</summary>
public abstract class InWaterTriggerBase : ScriptInjectOnAwake, ITriggerHandler
{
    [Inject]
    public Collider Collider { get; set; } = null!;

    /// <summary>The height of the volume's top.</summary>
    public float TopHeight
    {
        get
        {
            Bounds bounds = Collider.Bounds;
            return bounds.Center.Y + bounds.Extents.Y;
        }
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerStay(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (Collider is { IsDestroyed: false, IsTrigger: false } collider)
        {
            collider.IsTrigger = true;
        }
    }

    protected static InWaterTriggersComponent? Floater(Collider other) =>
        other is { IsDestroyed: false } ? other.GameObject.GetComponentInParent<InWaterTriggersComponent>() : null;
}
