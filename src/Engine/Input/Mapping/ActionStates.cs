namespace Engine.Input.Mapping;

/// <summary>
/// One player's action values for this frame and the last, with button edges and repeats. Refilled in place each
/// frame from the player's enabled maps; allocates only when the configuration changes.
/// </summary>
internal sealed class ActionStates
{
    private float[] _value = [];
    private float[] _previous = [];
    private float[] _digital = [];
    private bool[] _positive = [];
    private bool[] _previousPositive = [];
    private bool[] _negative = [];
    private bool[] _previousNegative = [];
    private bool[] _positiveRepeat = [];
    private bool[] _negativeRepeat = [];
    private double[] _nextPositiveRepeat = [];
    private double[] _nextNegativeRepeat = [];

    public void Resize(int count)
    {
        _value = new float[count];
        _previous = new float[count];
        _digital = new float[count];
        _positive = new bool[count];
        _previousPositive = new bool[count];
        _negative = new bool[count];
        _previousNegative = new bool[count];
        _positiveRepeat = new bool[count];
        _negativeRepeat = new bool[count];
        _nextPositiveRepeat = new double[count];
        _nextNegativeRepeat = new double[count];
    }

    public float Value(int index) => _value[index];

    public float PreviousValue(int index) => _previous[index];

    public bool Positive(int index) => _positive[index];

    public bool PositiveDown(int index) => _positive[index] && !_previousPositive[index];

    public bool PositiveUp(int index) => !_positive[index] && _previousPositive[index];

    public bool Negative(int index) => _negative[index];

    public bool NegativeDown(int index) => _negative[index] && !_previousNegative[index];

    public bool NegativeUp(int index) => !_negative[index] && _previousNegative[index];

    public bool PositiveRepeat(int index) => _positiveRepeat[index];

    public bool NegativeRepeat(int index) => _negativeRepeat[index];

    /// <summary>
    /// Buttons of all enabled maps add up (clamped to -1..1); of the axes the largest magnitude counts; the action
    /// takes whichever of the two is larger, buttons on a tie.
    /// </summary>
    public void Evaluate(List<ControllerMap> maps, CompiledInputMap config, double now)
    {
        (_previous, _value) = (_value, _previous);
        Array.Clear(_value);
        Array.Clear(_digital);
        for (int m = 0; m < maps.Count; m++)
        {
            var map = maps[m];
            if (map.Enabled)
            {
                Accumulate(map);
            }
        }

        float threshold = config.Read.ButtonThreshold;
        for (int i = 0; i < _value.Length; i++)
        {
            float digital = Math.Clamp(_digital[i], -1f, 1f);
            if (digital != 0f && Math.Abs(digital) >= Math.Abs(_value[i]))
            {
                _value[i] = digital;
            }

            _previousPositive[i] = _positive[i];
            _previousNegative[i] = _negative[i];
            _positive[i] = _value[i] >= threshold;
            _negative[i] = _value[i] <= -threshold;
            _positiveRepeat[i] = Repeat(_positive[i], _previousPositive[i], ref _nextPositiveRepeat[i], now, config);
            _negativeRepeat[i] = Repeat(_negative[i], _previousNegative[i], ref _nextNegativeRepeat[i], now, config);
        }
    }

    // Axes go into _value (largest magnitude), buttons into _digital (summed).
    private void Accumulate(ControllerMap map)
    {
        var controller = map.Controller;
        var bindings = map.Bindings;
        for (int b = 0; b < bindings.Length; b++)
        {
            ref readonly var binding = ref bindings[b];
            float raw = controller.ValueAt(binding.ElementId);
            if (raw == 0f)
            {
                continue;
            }

            float value = binding.Contribution == Pole.Positive ? raw : -raw;
            int index = binding.ActionIndex;
            if (binding.ElementType == ControllerElementType.Button)
            {
                _digital[index] += value;
            }
            else if (Math.Abs(value) > Math.Abs(_value[index]))
            {
                _value[index] = value;
            }
        }
    }

    private static bool Repeat(bool held, bool wasHeld, ref double next, double now, CompiledInputMap config)
    {
        if (!held)
        {
            return false;
        }

        if (!wasHeld)
        {
            next = now + config.RepeatDelay;
            return true;
        }

        if (now < next)
        {
            return false;
        }

        // After a long frame, repeat once and carry on from now rather than firing a burst.
        next += config.RepeatInterval;
        if (next <= now)
        {
            next = now + config.RepeatInterval;
        }

        return true;
    }
}
