using Engine;
using NetVariables;
using Services.Characters;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>
/// On a gun model's root: the time between shots shrinks towards its own range as the gun spins up. The spin rises
/// only while the use input is held and falls otherwise, whether or not shots are fired.
/// </summary>
public class SpinUpGunHeldObj : Component, SetAsHeldByComponentInterface
{
    /// <summary>Seconds of held input from stopped to full spin.</summary>
    public float SpinupTime = 2f;

    /// <summary>Seconds from full spin to stopped.</summary>
    public float SpindownTime = 1f;

    /// <summary>Seconds between shots at full spin.</summary>
    public Range RateOfFireAtMaxSpin = new(0.01f, 0.01f);

    /// <summary>How far the gun has spun up, from 0 (stopped) to 1 (full spin).</summary>
    public float GunSpinupPercentage;

    private HoldingItemComponentBase? _holder;

    public void SetAsHeldBy(NetComponent? heldBy) => _holder = heldBy as HoldingItemComponentBase;

    protected override void Update()
    {
        if (_holder is not { IsDestroyed: false } holder)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        float p = GunSpinupPercentage;
        p += holder.IsUseItemInputButtonHeldDown.Value ? Step(dt, SpinupTime) : -Step(dt, SpindownTime);
        GunSpinupPercentage = Math.Clamp(p, 0f, 1f);
    }

    private static float Step(float dt, float time) => time > 0f ? dt / time : 1f;
}
