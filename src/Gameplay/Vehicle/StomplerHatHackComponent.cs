using CoreGame.Items;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Mends old saved games that put the Stompler's hat into its steed holder: on the first frame the hat goes back to
/// its own holder, on this peer (every peer loads the same save or snapshot). Main thread only.
/// </summary>
public class StomplerHatHackComponent : NetComponent
{
    public const string HatTag = "StomplerHat";

    /// <summary>Where the hat belongs.</summary>
    public HoldHoldableObjectComponent? HatHolder;

    /// <summary>Where old saves put it.</summary>
    [Inject]
    public HoldHoldableObjectComponent SteedHolder { get; set; } = null!;

    protected override void Start()
    {
        base.Start();
        if (!IsAlive(SteedHolder) || SteedHolder.HeldHoldableObject.Value is not { IsDestroyed: false } held
            || !TagsComponentBase.HasTag(held.GameObject, HatTag))
        {
            return;
        }

        GameplayLogCategories.For(GameplayLogCategories.Vehicle).Info(
            "Fixing Skarrow save issue where a old saved game was loaded, and Hat was placed in Steed holder", this);
        if (IsAlive(HatHolder))
        {
            HatHolder.HeldHoldableObject.SetValueLocal(held);
        }
    }
}
