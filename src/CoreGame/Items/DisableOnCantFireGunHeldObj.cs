/*
 * Mirrors in one object whether the holder can use its item, asking again every frame. Without a
 * live holder of type HoldingItemComponentBase the object keeps its last state.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;

namespace CoreGame.Items;

/// <summary>An object shown exactly while the holder could use its item.</summary>
public class DisableOnCantFireGunHeldObj : Component, SetAsHeldByComponentInterface
{
    public GameObject? DisableOnCantFire;

    private HoldingItemComponentBase? _holder;

    public void SetAsHeldBy(NetComponent? heldBy) => _holder = heldBy as HoldingItemComponentBase;

    protected override void Update()
    {
        if (_holder is not { IsDestroyed: false } holder || DisableOnCantFire is not { IsDestroyed: false } shown)
        {
            return;
        }

        bool can = holder.CanUseHeldItem(false);
        // Comparing first limits SetActive to the frames where the answer changes.
        if (shown.ActiveSelf != can)
        {
            shown.SetActive(can);
        }
    }
}
