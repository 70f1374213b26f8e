using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Feedbacks;
using Engine.Rendering;

namespace Services.World;

/// <summary>
/// Makes every renderer of its object and children blink through a list of phases by writing a colour property
/// through their property blocks, easing each change along <see cref="Curve"/>. After the last phase it starts
/// again <see cref="RepeatCount"/> more times (−1 for ever), then stops. Main thread only.
/// </summary>
public class FxBlinkChildren : Component
{
    public float Intensity = 1f;

    public string ShaderPropertyName = "_EmissionColor";

    public float OffValue;

    public float OnValue = 1f;

    public bool LerpValue = true;

    /// <summary>Shape of an eased change: rises past the target and falls back to the start by its end.</summary>
    public AnimationCurve Curve = new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1.05f), new Keyframe(1f, 0f));

    public bool Blinking = true;

    /// <summary>When the phases run out, show the full value (state on) or nothing (state off).</summary>
    public bool ForceStateOnExit;

    public States StateOnExit = States.On;

    public TimescaleMode TimescaleMode = TimescaleMode.Scaled;

    /// <summary>Extra runs through the phases; −1 repeats for ever.</summary>
    public int RepeatCount;

    public List<BlinkPhase> Phases = new();

    /// <summary>Whether the blink is in its on half.</summary>
    public bool Active;

    public int CurrentPhaseIndex;

    private readonly MaterialPropertyBlock _block = new();
    private Renderer[] _renderers = [];
    private float _lastBlinkTime;
    private float _phaseStartTime;
    private float _lerpDuration;
    private int _propertyId;
    private int _repeatsLeft;

    public enum States
    {
        On = 0,
        Off = 1,
    }

    /// <summary>How long the current half lasts.</summary>
    public float CurrentBlinkDuration { get; private set; }

    /// <summary>The colour last written to the renderers.</summary>
    public Vector4 CurrentColor { get; private set; } = new(0f, 0f, 0f, 1f);

    public virtual float GetTime() => TimescaleMode == TimescaleMode.Unscaled ? (float)Time.UnscaledTime : (float)Time.TimeSinceStart;

    public virtual float GetDeltaTime() => TimescaleMode == TimescaleMode.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;

    public virtual void ToggleBlinking()
    {
        Blinking = !Blinking;
        ResetBlinkProperties();
    }

    public virtual void StartBlinking()
    {
        Enabled = true;
        Blinking = true;
        ResetBlinkProperties();
    }

    public virtual void StopBlinking()
    {
        Blinking = false;
        ResetBlinkProperties();
    }

    protected override void Start()
    {
        _renderers = GameObject.GetComponentsInChildren<Renderer>(true);
        if (Phases.Count == 0)
        {
            Runtime.Log.Error("FxBlinkChildren needs at least one blink phase defined: " + GameObject.Name, this);
            Enabled = false;
            return;
        }

        InitializeBlinkProperties();
    }

    protected override void Update()
    {
        if (Phases.Count == 0)
        {
            return;
        }

        DetermineCurrentPhase();
        if (Blinking)
        {
            DetermineState();
            Blink();
        }
    }

    protected virtual void DetermineState()
    {
        var phase = Phases[CurrentPhaseIndex];
        var now = GetTime();
        if (now - _lastBlinkTime <= (Active ? phase.OnDuration : phase.OffDuration))
        {
            return;
        }

        Active = !Active;
        _lastBlinkTime = now;
        CurrentBlinkDuration = Active ? phase.OnDuration : phase.OffDuration;
        _lerpDuration = Active ? phase.OnLerpDuration : phase.OffLerpDuration;
    }

    protected virtual void Blink()
    {
        var target = Active ? OnValue : OffValue;
        var other = Active ? OffValue : OnValue;
        var since = GetTime() - _lastBlinkTime;
        var value = target;
        if (LerpValue && _lerpDuration > 0f && since < _lerpDuration)
        {
            value = other + (Curve.Evaluate(since / _lerpDuration) * (target - other));
        }

        ApplyBlink(value);
    }

    protected virtual void ApplyBlink(float value)
    {
        var v = Intensity * value;
        CurrentColor = new Vector4(v, v, v, v);
        for (var i = 0; i < _renderers.Length; i++)
        {
            var renderer = _renderers[i];
            if (!IsAlive(renderer))
            {
                continue;
            }

            renderer.GetPropertyBlock(_block);
            _block.SetColor(_propertyId, CurrentColor);
            renderer.SetPropertyBlock(_block);
        }
    }

    protected virtual void DetermineCurrentPhase()
    {
        var phase = Phases[CurrentPhaseIndex];
        var now = GetTime();
        if (phase.PhaseDuration <= 0f || now - _phaseStartTime <= phase.PhaseDuration)
        {
            return;
        }

        CurrentPhaseIndex++;
        _phaseStartTime = now;
        if (CurrentPhaseIndex < Phases.Count)
        {
            return;
        }

        CurrentPhaseIndex = 0;
        if (RepeatCount == -1 || --_repeatsLeft >= 0)
        {
            return;
        }

        ResetBlinkProperties();

        // The exit state shows the plain 0 or 1, whatever the off and on values are.
        if (ForceStateOnExit)
        {
            ApplyBlink(StateOnExit == States.Off ? 0f : 1f);
        }

        Blinking = false;
    }

    protected virtual void InitializeBlinkProperties()
    {
        _phaseStartTime = GetTime();
        _lastBlinkTime = _phaseStartTime;
        _repeatsLeft = RepeatCount;
        CurrentPhaseIndex = 0;
        if (_renderers.Length > 0 && IsAlive(_renderers[0]))
        {
            _renderers[0].GetPropertyBlock(_block);
        }

        _propertyId = ShaderPropertyIds.Get(ShaderPropertyName);
        CurrentColor = new Vector4(0f, 0f, 0f, 1f);
    }

    protected virtual void ResetBlinkProperties()
    {
        CurrentPhaseIndex = 0;
        _phaseStartTime = GetTime();
        _repeatsLeft = RepeatCount;
        if (Phases.Count > 0)
        {
            ApplyBlink(0f);
        }
    }
}
