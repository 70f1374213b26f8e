/*
 * Subscribes to the pickup's Event_PickedUp during initialization and plays the effect on the
 * character the event reports. Effect must be set before then, because without it no subscription
 * is made.
 */
using Engine;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;

namespace Services.Inventory.Ui.Widgets;

/// <summary>Plays an effect on the character that takes the pickup this sits on.</summary>
public class CreateEffectOnPickupComponent : NetComponent
{
    private Action<CharacterComponentBase>? _pickedUp;

    public GameObject? Effect;
    public bool ParentToCharacterPickingUp;

    [Inject]
    public ItemPickupComponent pickup { get; set; } = null!;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        pickup ??= GetComponent<ItemPickupComponent>()!;
        if (Effect is not null && pickup is not null)
        {
            _pickedUp = PickedUp;
            pickup.Event_PickedUp.AddTarget(_pickedUp);
        }
    }

    private void PickedUp(CharacterComponentBase character)
    {
        if (character is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        // A parented effect is given the default position (0, 0, 0); an unparented one gets the
        // character's current position.
        Transform? parent = ParentToCharacterPickingUp ? character.Transform : null;
        PooledEffectsUtils.PlayEffect(Effect, character.GameObject, parent, parent is null ? character.Transform.Position : default,
            System.Numerics.Quaternion.Identity, checkIfWithinAnyCameraViews: false);
    }
}
