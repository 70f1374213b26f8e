/*
 * Each frame, while a live holder is set through SetAsHeldBy, moves the first two points of the
 * object's LineRenderer to the origin and the holder's aim position.
 */
using Engine;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>Draws a line from <see cref="Origin"/> to where the holder aims, as set only while it aims.</summary>
[RequireComponent(typeof(LineRenderer))]
public class AimLineRendererHeldObj : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    /// <summary>
    /// The model's own transform is used when unset.
    /// </summary>
    public Transform? Origin;

    public bool OnlyWhenAiming;

    private CoreHoldingItemComponentBase? holder;

    // Set by injection at creation.
    [Inject]
    public LineRenderer LineRenderer { get; set; } = null!;

    /// <summary>
    /// A holder of any other type is stored as null, so Update then returns early.
    /// </summary>
    public void SetAsHeldBy(NetComponent? heldBy) => holder = heldBy as CoreHoldingItemComponentBase;

    protected override void Update()
    {
        if (holder is not { IsDestroyed: false } || !IsAlive(LineRenderer))
        {
            return;
        }

        if (OnlyWhenAiming)
        {
            // Written only in this mode; otherwise the renderer's enabled state is left alone.
            LineRenderer.Enabled = holder.Aiming;
            if (!holder.Aiming)
            {
                return;
            }
        }

        // Points 0 and 1 are set below, so both must exist; a larger count is kept.
        if (LineRenderer.PositionCount < 2)
        {
            LineRenderer.PositionCount = 2;
        }

        LineRenderer.SetPosition(0, (Origin ?? Transform).Position);
        LineRenderer.SetPosition(1, holder.GetAimPosition(false));
    }
}
