using Engine;
using Engine.Physics;
using Injection;
using UtilRange = Foundation.Util.Maths.Range;

namespace Foundation.Util.Debugging;

/// <summary>Extra drag on a non-kinematic body, drawn from <see cref="Drag"/> on every enable.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class AddDragRangeOnEnabled : ScriptInjectOnAwake
{
    /// <summary>Drag per second, drawn between both ends included.</summary>
    public UtilRange Drag = new(1f, 1f);

    /// <summary>The drag drawn at the last enable.</summary>
    public float doDrag;

    [Inject(InjectFrom.OnSameGameObject)]
    public Rigidbody? rb { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        doDrag = Runtime.Current.Random.Range(Drag.Min, Drag.Max);
    }

    protected override void FixedUpdate()
    {
        if (!EngineObject.IsAlive(rb) || rb.IsKinematic)
        {
            return;
        }

        var f = Math.Clamp(1f - doDrag * Runtime.Current.Time.DeltaTime, 0f, 1f);
        rb.Velocity *= f;
    }
}
