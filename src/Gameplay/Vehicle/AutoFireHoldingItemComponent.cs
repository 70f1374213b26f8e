using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Fires a holder's item on a fixed rhythm, with optional stretches of fire and pauses, on the saved game's clock so
/// a loaded game resumes the rhythm. It asks on every peer; only the peer deciding the character actually shoots.
/// </summary>
public class AutoFireHoldingItemComponent : NetComponent
{
    public float AutoFireRate = 0.01f;
    public float AutoFireOffset;
    public float AutoFireGapBegin;
    public float AutoFireGapEnd;

    [NetSave]
    public float lastFireTime;

    [NetSave]
    public float lastFireGapTime;

    [NetSave]
    public bool gap;

    [Inject]
    public MainHoldingItemComponent HoldingItem { get; set; } = null!;

    protected override void Update()
    {
        if (!IsAlive(HoldingItem))
        {
            return;
        }

        if (!HoldingItem.IsUseItemInputButtonHeldDown.Value)
        {
            HoldingItem.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        }

        float t = ElapsedTimeOfSavedGame + AutoFireOffset;
        if (AutoFireGapBegin > 0f && AutoFireGapEnd > 0f)
        {
            if (gap)
            {
                if (t - lastFireGapTime > AutoFireGapEnd)
                {
                    gap = false;
                    lastFireGapTime = t;
                }
            }
            else if (t - lastFireGapTime > AutoFireGapBegin)
            {
                gap = true;
                lastFireGapTime = t;
            }
        }

        if (!gap && t - lastFireTime > AutoFireRate)
        {
            if (HoldingItem.Character is { IsDestroyed: false } character)
            {
                character.TryUseHoldingOnline(HoldingItem);
            }

            lastFireTime = t;
        }
    }
}
