using Engine;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// On a melee weapon's held model: switches its edge (the object with the melee collider) on for the part of each
/// swing that cuts, from <see cref="OnAfterSeconds"/> to <see cref="OffAfterSeconds"/> after the swing starts, so each
/// swing is one span of hits. Every peer runs the swing call and times its own copy. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoSwingEdge", "Stompler")]
public sealed class DemoSwingEdge : Component, SetAsHeldByComponentInterface
{
    public GameObject? Edge;

    public float OnAfterSeconds = 0.05f;

    public float OffAfterSeconds = 0.4f;

    private CoreGame.Items.CoreHoldingItemComponentBase? _holder;
    private double _swingStart = double.NegativeInfinity;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        _holder?.SwingMelee.Event_AfterCalled.RemoveTarget(OnSwing);
        _holder = heldBy as CoreGame.Items.CoreHoldingItemComponentBase;
        _holder?.SwingMelee.Event_AfterCalled.AddTarget(OnSwing);
    }

    protected override void OnDisable() => Edge?.SetActive(false);

    protected override void OnDestroy() => SetAsHeldBy(null);

    protected override void Update()
    {
        if (Edge is null)
        {
            return;
        }

        double since = Runtime.Time.Time - _swingStart;
        bool cutting = since >= OnAfterSeconds && since < OffAfterSeconds;
        if (Edge.ActiveSelf != cutting)
        {
            Edge.SetActive(cutting);
        }
    }

    private void OnSwing()
    {
        // A new swing is a new span of hits even when the last one had not ended.
        Edge?.SetActive(false);
        _swingStart = Runtime.Time.Time;
    }
}
