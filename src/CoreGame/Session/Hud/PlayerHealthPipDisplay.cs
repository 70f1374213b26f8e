/*
 * Turns the bound player's health into a row of pooled pips and flashes an image when the last-hit
 * protection ends. Binding sets previousHealth and runs UpdateHealth, which later health changes
 * run again. UpdateHealth first brings the number of pips in line with the maximum, then animates
 * from previousHealth to the current health and stores the latter for the next change. The flash
 * has its own path: a change of EndureLastHitActive starts a coroutine, and unbinding detaches
 * that handler.
 */
using System.Collections;
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Lifecycle;
using Engine.UI;
using NetVariables;
using Services.Characters.Reactions;

namespace CoreGame.Session.Hud;

/// <summary>
/// The player's own health as a row of pips: changed pips punch (never the first on damage), the first pip's outline
/// pulses faster as health falls below half, pips are added or removed as the maximum needs, and a red flash grows
/// over the HUD when the protection against a lethal last hit is used up. Follows its user's controlling player.
/// Main thread only.
/// </summary>
public class PlayerHealthPipDisplay : PlayerHealthHudBase
{
    public RectTransform? LayoutToUpdate;
    public ValuePip? HealthPipPrefab;
    public Image? LastHitWarningImage;
    public float LastHitEffectTime = 0.5f;

    private readonly List<ValuePip> _healthPips = new();
    private Action? _onEndureChanged;
    private HealthEndureLastHitComponent? _endureLastHit;
    private bool _reportedPipValue;

    public IReadOnlyList<ValuePip> healthPips => _healthPips;

    public float previousHealth { get; private set; }

    protected override void OnHealthChanged() => UpdateHealth();

    protected override void OnBound(PlayerComponent player, CoreHealthComponent found)
    {
        // Set before UpdateHealth, or the first animation would start from the health of the
        // player bound before. The cast drops the fraction, so 7.6 starts from 7.
        previousHealth = (int)found.CurrentHealth.Value;
        UpdateHealth();
        if (player.GetComponent<HealthEndureLastHitComponent>() is { } endure)
        {
            _endureLastHit = endure;
            _onEndureChanged ??= OnEndureLastHitChanged;
            endure.EndureLastHitActive.Event_OnValueChanged.AddTarget(_onEndureChanged);
        }
    }

    protected override void OnUnbound()
    {
        // Stays null when the bound player has no such component; then nothing was subscribed and
        // there is nothing to detach.
        if (_endureLastHit is not null)
        {
            _endureLastHit.EndureLastHitActive.Event_OnValueChanged.RemoveTarget(_onEndureChanged);
            _endureLastHit = null;
        }
    }

    /// <summary>The health one pip stands for, at least 1: a smaller template value is refused with an error.</summary>
    public int GetPipValue()
    {
        // Without a prefab a pip stands for 1.
        int v = HealthPipPrefab?.maxPipValue ?? 1;
        if (v >= 1)
        {
            return v;
        }

        // Logged once per display, since UpdateHealth asks for this value on every health change.
        if (!_reportedPipValue)
        {
            _reportedPipValue = true;
            CoreGameLogCategories.For(CoreGameLogCategories.Hud).Error(
                "Health pip value " + v + " of " + GameObject.Name + " is below 1; each pip stands for 1", this);
        }

        return 1;
    }

    public void UpdateHealth()
    {
        if (health is not { IsDestroyed: false } shown)
        {
            return;
        }

        int v = GetPipValue();
        float max = shown.GetMaxHealth();
        float current = shown.CurrentHealth.Value;
        if (_healthPips.Count != PipMath.PipCount(max, v))
        {
            UpdateHealthPipDisplay(v, max);
        }

        // When the maximum drops from 100 to 80, an old health of 100 becomes 80, so the animation
        // does not start beyond the last pip.
        if (previousHealth > max)
        {
            previousHealth = (int)max;
        }

        int c = PipMath.Animate(_healthPips, previousHealth, current, v, playerRules: true);
        if (_healthPips.Count > 0)
        {
            // Gives 1 at half health and less below it: 25 of 100 is 25 / 50 = 0.5. The clamp
            // holds it at 1 above half and at 0.125 near zero or with no maximum.
            float ratio = max > 0f ? current / (0.5f * max) : 0f;
            _healthPips[0].SetOutlinePulseSpeed(Math.Clamp(ratio, 0.125f, 1f));
        }

        PipMath.SetValues(_healthPips, current, v, c);
        previousHealth = current;
    }

    private void UpdateHealthPipDisplay(int v, float max)
    {
        int wanted = PipMath.PipCount(max, v);
        // Stops early when the pool gives no pip. The count then still differs from the wanted
        // one, so the next UpdateHealth tries again.
        while (_healthPips.Count < wanted && HudPool.Take(HealthPipPrefab, Transform) is { } pip)
        {
            _healthPips.Add(pip);
        }

        while (_healthPips.Count > wanted)
        {
            ValuePip last = _healthPips[^1];
            _healthPips.RemoveAt(_healthPips.Count - 1);
            HudPool.Return(last);
        }

        PipMath.SetDisplayedMaximums(_healthPips, max, v);
        if (LayoutToUpdate is not null)
        {
            Engine.UI.Layout.LayoutRebuilder.ForceRebuildLayoutImmediate(LayoutToUpdate);
        }
    }

    private void OnEndureLastHitChanged()
    {
        // Only the change to false flashes, as that is when the protection ends; gaining it shows
        // nothing.
        if (_endureLastHit is { EndureLastHitActive.Value: false } && LastHitWarningImage is not null && GameObject.ActiveInHierarchy)
        {
            StartCoroutine(LastHitFlash(LastHitWarningImage));
        }
    }

    private IEnumerator LastHitFlash(Image image)
    {
        image.Color = HudColors.FullRed;
        image.Transform.LocalScale = Vector3.Zero;
        float p = 0f;
        while (image.Transform.LocalScale.X < 30f)
        {
            // The lower bound on the time avoids a division by zero. With 0.5 s and a frame of
            // 0.25 s, p goes 0.5, 1 and the scale 15, 30, which ends the loop.
            p = Math.Min(1f, p + (Runtime.Time.DeltaTime / Math.Max(LastHitEffectTime, 0.0001f)));
            image.Transform.LocalScale = new Vector3(30f * p);
            // Goes from red to white while alpha falls from 1 to 0, so the image has faded out by
            // the last step.
            image.Color = HudColors.FromFloats(1f, p, p, 1f - p);
            yield return null;
        }
    }
}
