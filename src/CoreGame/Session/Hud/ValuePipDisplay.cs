/*
 * Keeps a row of pooled pips in step with the component's value. Each change works out the value
 * per pip, adds or trims pips when the count differs, and then lets PipMath animate and fill them.
 * With DestroyLostPips, emptied pips stay in the list until their destroy animation ends and
 * DestroyPip takes them out.
 */
using Engine;

namespace CoreGame.Session.Hud;

/// <summary>
/// A row of pips, each standing for <see cref="ValueDisplayComponentBase.PipSections"/> of the value (or the pip
/// template's <see cref="ValuePip.maxPipValue"/>); changed pips punch, and with <see cref="DestroyLostPips"/> emptied
/// pips grow away. Main thread only.
/// </summary>
public class ValuePipDisplay : ValueDisplayBase
{
    public bool DestroyLostPips;
    public ValuePip? ValuePipPrefab;

    private readonly List<ValuePip> _valuePips = new();
    private Action<ValuePip>? _destroyPip;
    private bool _reportedPipValue;

    public IReadOnlyList<ValuePip> valuePips => _valuePips;

    /// <summary>The value one pip stands for, at least 1: a smaller designer value is refused with an error.</summary>
    public int GetPipValue()
    {
        // A PipSections above 0 wins, then the template's maxPipValue, then 1 when there is no
        // template.
        int v = valueDisplay is { PipSections: > 0 } shown ? shown.PipSections : ValuePipPrefab?.maxPipValue ?? 1;
        if (v >= 1)
        {
            return v;
        }

        // This runs on each change, so the flag limits the error to one per widget.
        if (!_reportedPipValue)
        {
            _reportedPipValue = true;
            CoreGameLogCategories.For(CoreGameLogCategories.Hud).Error(
                "Pip value " + v + " of " + GameObject.Name + " is below 1; each pip stands for 1", this);
        }

        return 1;
    }

    public override void On_ValueChanged()
    {
        base.On_ValueChanged();
        if (valueDisplay is not { } shown)
        {
            return;
        }

        int v = GetPipValue();
        float max = shown.GetMaxValue();
        float current = shown.GetCurrentValue();
        if (_valuePips.Count != PipMath.PipCount(max, v))
        {
            UpdateValuePipObjects(v, max, current, shown.PreviousValue);
        }

        // Animate runs first and its result goes into SetValues, so the two cannot be swapped.
        int c = PipMath.Animate(_valuePips, shown.PreviousValue, current, v, playerRules: false);
        PipMath.SetValues(_valuePips, current, v, c);
        if (!DestroyLostPips)
        {
            return;
        }

        for (int i = 0; i < _valuePips.Count; i++)
        {
            if (_valuePips[i].CurrentPipValue <= 0f)
            {
                _valuePips[i].PlayDestroyAnimation();
            }
        }
    }

    public void DestroyPip(ValuePip pip)
    {
        HudPool.Return(pip);
        _valuePips.Remove(pip);
    }

    public override void OnPooled()
    {
        // The base unbinds the component first, so no value change can refill the row while its
        // pips are handed back.
        base.OnPooled();
        for (int i = 0; i < _valuePips.Count; i++)
        {
            HudPool.Return(_valuePips[i]);
        }

        // The pool may give these pips to another row, so this one must drop its references.
        _valuePips.Clear();
    }

    private void UpdateValuePipObjects(int v, float max, float current, float previous)
    {
        // When lost pips are destroyed, the row is sized for the larger of the old and new value,
        // so a pip emptied by this very change exists and can play its animation.
        int wanted = DestroyLostPips ? PipMath.PipCount(Math.Max(current, previous), v) : PipMath.PipCount(max, v);
        while (_valuePips.Count < wanted && HudPool.Take(ValuePipPrefab, Transform) is { } pip)
        {
            pip.SetMaxPipValue(v);
            if (DestroyLostPips)
            {
                _destroyPip ??= DestroyPip;
                // Added on each take, because ValuePip.OnPooled removes all targets.
                pip.Event_PipDestroyed.AddTarget(_destroyPip);
            }

            _valuePips.Add(pip);
        }

        // Only the plain row trims here, from the end; with DestroyLostPips a surplus pip leaves
        // through DestroyPip.
        while (!DestroyLostPips && _valuePips.Count > wanted)
        {
            ValuePip last = _valuePips[^1];
            _valuePips.RemoveAt(_valuePips.Count - 1);
            HudPool.Return(last);
        }

        PipMath.SetDisplayedMaximums(_valuePips, max, v);
    }
}
