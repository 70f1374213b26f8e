using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Narrative.SceneReset;

namespace Gameplay.Front.Holdables;

/// <summary>On a holder: objects held here remember it as their home.</summary>
public class ResetToSlotComponent : NetComponent
{
}

/// <summary>On a holder: an object sitting in it still counts as lying unheld for its reset timer.</summary>
public class AllowResetInHoldableComponent : Component
{
}

/// <summary>On a holdable object: a scene reset leaves it alone while someone holds it. Main thread only.</summary>
public class DontResetIfHeldComponent : NetComponent
{
    [Inject]
    public HoldableObjectComponent Holdable { get; set; } = null!;

    [Inject]
    public ResetOnSceneResetCountComponent Reset { get; set; } = null!;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Reset?.Event_ShouldReset.AddTarget(ShouldReset);
        Holdable?.HeldBy.Event_OnValueChanged.AddTarget(UpdateShouldReset);
    }

    protected override void OnDestroy()
    {
        Reset?.Event_ShouldReset.RemoveTarget(ShouldReset);
        Holdable?.HeldBy.Event_OnValueChanged.RemoveTarget(UpdateShouldReset);
        base.OnDestroy();
    }

    /// <summary>True exactly when nobody holds the object.</summary>
    public bool ShouldReset() => Holdable?.HeldBy.Value is null;

    public void UpdateShouldReset()
    {
        if (GetComponent<NetGameObjectSaved>() is { } saved)
        {
            saved.SerializedObject.IgnoreSceneReset = Holdable?.HeldBy.Value is not null;
        }
    }
}
