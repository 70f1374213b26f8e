using System.Numerics;
using Engine;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// Draws a pooled <see cref="BeamEffect"/> from the holder's shot position to its aim point while the use input is
/// held (and there is ammunition, with <see cref="CheckAmmo"/>); the beam goes back to its pool as soon as it stops.
/// </summary>
public class EffectBeamHeldObj : Component, SetAsHeldByComponentInterface
{
    public BeamEffect? BeamEffect;

    public bool SwitchEndAndStartOfBeamEffect;

    public bool CheckAmmo = true;

    /// <summary>Asked every frame the beam would show; any false answer hides it.</summary>
    public GameEventReturn<bool> ShouldShootBeam { get; } = new(true);

    private CoreHoldingItemComponentBase? holder;

    private BeamEffect? instance;

    public BeamEffect? ActiveBeam => instance;

    public void SetAsHeldBy(NetComponent? heldBy) => holder = heldBy as CoreHoldingItemComponentBase;

    protected override void Update()
    {
        if (holder is not { IsDestroyed: false } current)
        {
            return;
        }

        if (!current.IsUseItemInputButtonHeldDown.Value || (CheckAmmo && !current.HasAmmo()) || !ShouldShootBeam.Invoke())
        {
            ReturnBeam();
            return;
        }

        if (instance is not { IsDestroyed: false })
        {
            instance = GameObjectPoolingSystem.UnPoolOrInstantiate(BeamEffect);
            if (instance is null)
            {
                return;
            }
        }

        Vector3 start = current.GetShotPosition();
        Vector3 end = current.GetAimPosition(true);
        if (SwitchEndAndStartOfBeamEffect)
        {
            (start, end) = (end, start);
        }

        instance.UpdateBeam(start, end);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ReturnBeam();
    }

    private void ReturnBeam()
    {
        if (instance is { IsDestroyed: false })
        {
            GameObjectPoolingSystem.PoolOrDestroy(instance.GameObject);
        }

        instance = null;
    }
}
