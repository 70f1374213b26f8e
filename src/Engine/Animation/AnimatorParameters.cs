/*
 * Stores the live values behind an animator's parameters and decides whether a transition's
 * conditions are met. A parameter owns the same index in the float, int and bool arrays, and its
 * definition's type says which of the three slots counts. Values are written through the setters,
 * conditions are tested against them, and the triggers a fired transition tested are then cleared.
 */
namespace Engine.Animation;

/// <summary>The parameter values of one animator (floats, ints, and bools with triggers), indexed as the controller's.</summary>
internal sealed class AnimatorParameters
{
    private readonly ParameterDefinition[] _definitions;
    private readonly float[] _floats;
    private readonly int[] _ints;
    private readonly bool[] _bools;

    public AnimatorParameters(ParameterDefinition[] definitions)
    {
        _definitions = definitions;
        _floats = new float[definitions.Length];
        _ints = new int[definitions.Length];
        _bools = new bool[definitions.Length];
        Reset();
    }

    public ParameterDefinition Definition(int index) => _definitions[index];

    /// <summary>Every parameter back to its default; triggers cleared.</summary>
    public void Reset()
    {
        for (var i = 0; i < _definitions.Length; i++)
        {
            _floats[i] = _definitions[i].DefaultFloat;
            _ints[i] = _definitions[i].DefaultInt;
            // A trigger starts cleared even when its definition has DefaultBool set, because only
            // the Bool type takes that default.
            _bools[i] = _definitions[i].Type == AnimatorControllerParameterType.Bool && _definitions[i].DefaultBool;
        }
    }

    public float GetFloat(int index) => _floats[index];

    /// <summary>
    /// The setters don't check the parameter's type: a float written to an Int parameter lands in a
    /// slot that conditions on it don't read.
    /// </summary>
    public void SetFloat(int index, float value) => _floats[index] = value;

    public int GetInt(int index) => _ints[index];

    public void SetInt(int index, int value) => _ints[index] = value;

    public bool GetBool(int index) => _bools[index];

    public void SetBool(int index, bool value) => _bools[index] = value;

    /// <summary>
    /// Conditions are joined by "and", and the first failure ends the test. An empty array holds,
    /// which lets a transition without conditions start.
    /// </summary>
    public bool Holds(ConditionDefinition[] conditions)
    {
        foreach (var c in conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clears the triggers that <paramref name="conditions"/> test, as a transition that fired uses them up.</summary>
    public void Consume(ConditionDefinition[] conditions)
    {
        foreach (var c in conditions)
        {
            if (_definitions[c.Parameter].Type == AnimatorControllerParameterType.Trigger)
            {
                // Bool parameters keep their value; a cleared trigger fails its conditions until
                // it is set again.
                _bools[c.Parameter] = false;
            }
        }
    }

    private bool Holds(ConditionDefinition c)
    {
        var i = c.Parameter;
        // Relies on the mode having been checked against the type at compile time, as the last arm
        // of each test takes whatever mode is left. The int equality tests cut the threshold to a
        // whole number while Greater and Less do not: with threshold 2.7, the value 2 satisfies
        // both Equals and Less.
        return _definitions[i].Type switch
        {
            AnimatorControllerParameterType.Float => c.Mode == AnimatorConditionMode.Greater
                ? _floats[i] > c.Threshold
                : _floats[i] < c.Threshold,
            AnimatorControllerParameterType.Int => c.Mode switch
            {
                AnimatorConditionMode.Greater => _ints[i] > c.Threshold,
                AnimatorConditionMode.Less => _ints[i] < c.Threshold,
                AnimatorConditionMode.Equals => _ints[i] == (int)c.Threshold,
                _ => _ints[i] != (int)c.Threshold,
            },
            _ => c.Mode == AnimatorConditionMode.If ? _bools[i] : !_bools[i],
        };
    }
}
