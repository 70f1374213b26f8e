/*
 * Binds to one BossHealthBarComponent through SetHealthBarComponent, then turns an UpdateHealth
 * call into an instant fill, a damage run or a heal run by comparing the current health with
 * PreviousHealthValue. BossHealthBarHUD makes that call on boss-bar events, and on a health change
 * the component moves PreviousHealthValue on only after raising its event, so the difference is
 * still readable here. The damage and heal runs share the three fills and both sequences, so each
 * stops the other's tweens before starting its own. Update refreshes the time label independently
 * of health.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Text;

namespace Services.Characters.Bosses;

/// <summary>
/// One boss's bar on the HUD: the current fill, a damage fill that trails it after a hit and a heal fill that leads
/// it, a shake when hurt, the boss's name and, for a timed boss, the time left. A maximum health of 0 or less shows
/// an empty bar. Main thread only.
/// </summary>
public class BossHealthBar : Component
{
    public Image? CurrentHealthFill;

    public Image? DamagedFill;

    public Image? HealedFill;

    public TextLabel? BossNameTMP;

    public TextLabel? TimeTMP;

    /// <summary>The team from whose point of view the colour is chosen.</summary>
    public Team? PlayerTeam;

    public Color EnemyHealthColor = new(255, 0, 0, 255);

    public Color FriendlyHealthColor = new(0, 255, 0, 255);

    public Ease BarUpdateEase;

    public float BarUpdateDuration = 0.5f;

    /// <summary>
    /// Seconds the trailing fill waits after the leading one has finished; with both durations at
    /// 0.5 it starts moving at 1.0 s and ends at 1.5 s.
    /// </summary>
    public float UpdateHoldDuration = 0.5f;

    /// <summary>
    /// Holds the damage run, and after a heal the delayed tween of the current fill, so both paths
    /// must kill it before they animate that fill again.
    /// </summary>
    private Sequence? _damagedSequence;
    private Sequence? _healedSequence;
    private Tween? _shake;
    private BossHealthBarComponent? _component;
    private BossTimedComponent? _timed;
    private CanvasGroup? _canvasGroup;
    private Vector2 _startPosition;
    private double _nextTimeRefresh;
    private Action? _updateName;

    public BossHealthBarComponent? HealthBarComponent => _component;

    public Color CurrentFillColor => CurrentHealthFill?.Color ?? default;

    /// <summary>The time left as the label shows it: minutes and seconds from 60 s on, else only seconds.</summary>
    public static string FormatTimeRemaining(float seconds)
    {
        // Cuts off fractions and turns negative time into 0: 59.9 gives "59", 90.7 gives "1:30".
        int whole = (int)MathF.Max(0f, seconds);
        int minutes = whole / 60;
        int rest = whole % 60;
        return whole >= 60 ? minutes + ":" + rest : rest.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetHealthBarComponent(BossHealthBarComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        _component = component;
        TeamMemberComponent? member = component.GetComponent<TeamMemberComponent>();
        if (CurrentHealthFill is { } fill)
        {
            // A boss without a team counts as an enemy; one with a team counts as friendly while
            // PlayerTeam is unset.
            bool enemy = member is null || (PlayerTeam?.IsEnemyTeam(member) ?? false);
            fill.Color = enemy ? EnemyHealthColor : FriendlyHealthColor;

            // Starts from the previous health, so an UpdateHealth that follows can animate from
            // there to the current value.
            fill.FillAmount = Fraction(component.PreviousHealthValue);
        }

        UpdateBossName();
        // The delegate is kept in a field so that OnDestroy removes the same one that was added.
        _updateName ??= UpdateBossName;
        component.Event_DisplayNameUpdated.AddTarget(_updateName);
        if (TimeTMP is { } time)
        {
            _timed = component.GetComponent<BossTimedComponent>();
            time.GameObject.SetActive(_timed is not null);
        }
    }

    public void UpdateBossName()
    {
        if (_component is { IsDestroyed: false } component && BossNameTMP is { } label)
        {
            label.Text = component.GetDisplayName();
        }
    }

    public void UpdateHealth()
    {
        if (!GameObject.ActiveInHierarchy || _component is not { IsDestroyed: false } component)
        {
            return;
        }

        if (_canvasGroup is { } group)
        {
            group.Alpha = 1f;
        }

        float current = component.HealthValue.GetCurrentHealthValue();
        float previous = component.PreviousHealthValue;
        // A previous health of 0 gives no level to animate from, so the fills jump straight to the
        // current share.
        if (previous == 0f)
        {
            SetFill(DamagedFill, 0f);
            SetFill(HealedFill, 0f);
            SetFill(CurrentHealthFill, Fraction(current));
            return;
        }

        // Equal values start nothing, which matters because the HUD calls this for each shown boss
        // when any one of them raises the event.
        if (current < previous)
        {
            DamageTaken();
        }
        else if (current > previous)
        {
            HealthGained();
        }
    }

    public void DamageTaken()
    {
        if (_component is not { } component)
        {
            return;
        }

        float target = Fraction(component.HealthValue.GetCurrentHealthValue());
        _healedSequence?.Kill();
        _healedSequence = null;
        if (_damagedSequence is { IsActive: true } running)
        {
            // The trailing fill stays where the earlier hit left it.
            running.Kill();
        }
        else
        {
            // With maximum 100, a hit from 100 to 70 puts this fill at 1 while the current fill
            // drops to 0.7; later it shrinks to 0.7 too.
            SetFill(DamagedFill, Fraction(component.PreviousHealthValue));
        }

        SetFill(HealedFill, 0f);
        _damagedSequence = Tweens.Sequence(Runtime);
        if (_shake is { IsActive: true } shaking)
        {
            // An interrupted shake can leave the bar off its place, so it returns to rest first;
            // otherwise repeated hits could make it drift.
            Transform.LocalRotation = Quaternion.Identity;
            SetAnchored(_startPosition);
            shaking.Kill();
        }

        if (GetComponent<RectTransform>() is { } rect)
        {
            _shake = rect.TweenShakeAnchorPos(0.25f, 30f, 25, 0f, false, true, ShakeRandomness.Full);
        }

        if (CurrentHealthFill is { } current)
        {
            _damagedSequence.Insert(0f, current.TweenFillAmount(target, BarUpdateDuration).SetEase(BarUpdateEase));
        }

        if (DamagedFill is { } damaged)
        {
            _damagedSequence.Insert(BarUpdateDuration + UpdateHoldDuration, damaged.TweenFillAmount(target, BarUpdateDuration));
        }
    }

    public void HealthGained()
    {
        if (_component is not { } component)
        {
            return;
        }

        float target = Fraction(component.HealthValue.GetCurrentHealthValue());
        _damagedSequence?.Kill();
        _damagedSequence = null;
        if (_healedSequence is { IsActive: true } running)
        {
            running.Kill();
        }
        else
        {
            // With maximum 100, a heal from 60 to 80 grows this fill from 0.6 to 0.8 first, and
            // the current fill catches up after the hold.
            SetFill(HealedFill, Fraction(component.PreviousHealthValue));
        }

        SetFill(DamagedFill, 0f);
        _healedSequence = Tweens.Sequence(Runtime);
        if (HealedFill is { } healed)
        {
            _healedSequence.Insert(0f, healed.TweenFillAmount(target, BarUpdateDuration).SetEase(BarUpdateEase));
        }

        _damagedSequence = Tweens.Sequence(Runtime);
        if (CurrentHealthFill is { } current)
        {
            _damagedSequence.Insert(BarUpdateDuration + UpdateHoldDuration, current.TweenFillAmount(target, BarUpdateDuration));
        }
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        // The resting place that DamageTaken restores, read here before any hit can shake the bar.
        _startPosition = GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition : Vector2.Zero;
    }

    protected override void Update()
    {
        // Rewrites the text at most once per second of runtime time; the first eligible frame
        // writes at once because the next refresh starts at 0.
        if (TimeTMP is not { } label || !label.GameObject.ActiveInHierarchy || _timed is not { IsDestroyed: false } timed
            || Runtime.Time.Time < _nextTimeRefresh)
        {
            return;
        }

        label.Text = FormatTimeRemaining(timed.TimeRemaining);
        _nextTimeRefresh = Runtime.Time.Time + 1.0;
    }

    protected override void OnDestroy()
    {
        // Stops the tweens so that none goes on writing to the fills or the transform of a
        // destroyed bar.
        _damagedSequence?.Kill();
        _healedSequence?.Kill();
        _shake?.Kill();
        if (_component is { } component)
        {
            component.Event_DisplayNameUpdated.RemoveTarget(_updateName);
        }
    }

    private static void SetFill(Image? image, float amount)
    {
        if (image is not null)
        {
            image.FillAmount = amount;
        }
    }

    // A maximum of 0 or less has no meaningful share: an empty bar rather than NaN or a negative fill.
    private float Fraction(float health)
    {
        float max = _component?.HealthValue.GetMaxHealth() ?? 0f;
        // Written as a negated comparison so that a NaN maximum also ends here; an unbound bar
        // arrives with 0.
        if (!(max > 0f))
        {
            return 0f;
        }

        float share = health / max;
        return float.IsFinite(share) ? share : 0f;
    }

    private void SetAnchored(Vector2 position)
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = position;
        }
    }
}
