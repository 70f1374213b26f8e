/*
 * Posts a sound on the update where the holder's Aiming turns from false to true, found by
 * comparing it with the value kept from the previous update.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;

namespace CoreGame.Items;

/// <summary>A sound posted once each time the holder starts aiming.</summary>
public class StartFiringSoundHeldObj : Component, SetAsHeldByComponentInterface
{
    public SoundEvent? SoundEvent;

    private HoldingItemComponentBase? _holder;
    private bool _wasAiming;

    /// <summary>
    /// A null or any other kind of component makes the cast null, and Update then does nothing.
    /// </summary>
    public void SetAsHeldBy(NetComponent? heldBy) => _holder = heldBy as HoldingItemComponentBase;

    protected override void Update()
    {
        if (_holder is not { IsDestroyed: false } holder)
        {
            return;
        }

        if (!_wasAiming && holder.Aiming)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(SoundEvent, GameObject);
        }

        _wasAiming = holder.Aiming;
    }
}
