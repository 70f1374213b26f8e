/*
 * Drives the grader through one blend value, 0 for the off grade and 1 for the on grade. The first
 * SetStartState settles the on grade, and each call jumps to one end. AnimateToToggleValue then
 * tweens from wherever the blend stands, and every step stores the value and writes the
 * interpolated grade.
 */
using Engine;
using Injection;
using Services.Inventory.Looks.Grading;

namespace Services.Inventory.Looks.Toggles;

/// <summary>Blends the grader on its object between an off and an on grade.</summary>
[RequireComponent(typeof(ColorGradeChildRenderers))]
public class ToggleAnimation_ColorGrade : TweenedToggleAnimation
{
    [Inject]
    public ColorGradeChildRenderers colorGrader { get; set; } = null!;

    public ColorGradeSettings OffSettings = ColorGradeSettings.Default;

    public ColorGradeSettings OnSettings = ColorGradeSettings.Default;

    /// <summary>The on grade is the one the grader had when the start state was first set.</summary>
    public bool InitializeOnValue = true;

    public float Duration = 1f;

    public bool intialized;

    public float currentValue;

    private Action<float>? _step;

    public override void SetStartState(bool toggled)
    {
        CheckToInjectComponents();
        if (!intialized)
        {
            intialized = true;
            if (InitializeOnValue && IsAlive(colorGrader))
            {
                // Captured before SetGrader below first writes to the grader; read any later, it
                // would pick up a blended or off grade instead.
                OnSettings.CopyColorGrade(colorGrader);
            }
        }

        base.SetStartState(toggled);
        KillTween();
        currentValue = Toggle ? 1f : 0f;
        SetGrader(currentValue);
    }

    public override void AnimateToToggleValue() => StartTween(currentValue, Toggle ? 1f : 0f, Duration, _step ??= Step);

    private void Step(float value)
    {
        // The raw value is kept as the start of the next tween; only the value given to the grader
        // is clamped.
        currentValue = value;
        SetGrader(Math.Clamp(value, 0f, 1f));
    }

    private void SetGrader(float value)
    {
        if (IsAlive(colorGrader))
        {
            ColorGradeSettings.Lerp(OffSettings, OnSettings, value).SetColorGrade(colorGrader);
        }
    }
}
