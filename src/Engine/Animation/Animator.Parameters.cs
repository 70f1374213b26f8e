/*
 * Turns a parameter's name or hash into an index in the bound graph's parameter store, then reads
 * or writes the value there. Public overloads taking a name hash it first and pass the name along
 * only so that warnings can show it; those taking a hash pass null instead. Both meet in a private
 * method per kind, which relies on TryParameter to bind the controller if needed, find the index
 * and check the kind. The values live in _graph, so they are lost when Unbind drops it.
 */
namespace Engine.Animation;

// Parameters: by name or by hash, each kind with its own getter and setter. A missing parameter, or one of another
// kind, is a warning (when warnings are on) and reads as 0 or false; bool and trigger parameters answer each other.
public sealed partial class Animator
{
    public float GetFloat(string name) => GetFloat(HashOf(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetFloat(string name, float value) => SetFloat(HashOf(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public int GetInteger(string name) => GetInteger(HashOf(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetInteger(string name, int value) => SetInteger(HashOf(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    /// <summary>A bool parameter's value; for a trigger, whether it is set.</summary>
    public bool GetBool(string name) => GetBool(HashOf(name), name);

    /// <inheritdoc cref="GetBool(string)"/>
    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>
    /// Accepts a trigger as well, so passing false here clears one just as ResetTrigger does.
    /// </summary>
    public void SetBool(string name, bool value) => SetFlag(HashOf(name), value, AnimatorControllerParameterType.Bool, name);

    public void SetBool(int id, bool value) => SetFlag(id, value, AnimatorControllerParameterType.Bool, null);

    /// <summary>
    /// Sets a trigger: it stays set until a transition that tests it starts (which clears it) or
    /// <see cref="ResetTrigger(string)"/> clears it.
    /// </summary>
    public void SetTrigger(string name) => SetFlag(HashOf(name), true, AnimatorControllerParameterType.Trigger, name);

    /// <inheritdoc cref="SetTrigger(string)"/>
    public void SetTrigger(int id) => SetFlag(id, true, AnimatorControllerParameterType.Trigger, null);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => SetFlag(HashOf(name), false, AnimatorControllerParameterType.Trigger, name);

    /// <inheritdoc cref="ResetTrigger(string)"/>
    public void ResetTrigger(int id) => SetFlag(id, false, AnimatorControllerParameterType.Trigger, null);

    /// <summary>
    /// The null-forgiving _graph is sound because TryParameter returns true only after Bound() has
    /// succeeded; the other accessors rely on this too.
    /// </summary>
    private float GetFloat(int id, string? name) =>
        TryParameter(id, name, AnimatorControllerParameterType.Float, out var index) ? _graph!.Parameters.GetFloat(index) : 0f;

    private void SetFloat(int id, float value, string? name)
    {
        // Comes before the lookup because TryParameter may bind the controller, which creates the
        // graph and its bindings, rather than just find an index.
        ThreadSafety.EnsureMainThread(Runtime);
        if (TryParameter(id, name, AnimatorControllerParameterType.Float, out var index))
        {
            _graph!.Parameters.SetFloat(index, value);
        }
    }

    private int GetInteger(int id, string? name) =>
        TryParameter(id, name, AnimatorControllerParameterType.Int, out var index) ? _graph!.Parameters.GetInt(index) : 0;

    private void SetInteger(int id, int value, string? name)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (TryParameter(id, name, AnimatorControllerParameterType.Int, out var index))
        {
            _graph!.Parameters.SetInt(index, value);
        }
    }

    private bool GetBool(int id, string? name) =>
        TryParameter(id, name, AnimatorControllerParameterType.Bool, out var index) && _graph!.Parameters.GetBool(index);

    /// <summary>
    /// Bools and triggers share one boolean slot, so the type passed in affects only the kind check
    /// and the warning text, not what is stored.
    /// </summary>
    private void SetFlag(int id, bool value, AnimatorControllerParameterType type, string? name)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (TryParameter(id, name, type, out var index))
        {
            _graph!.Parameters.SetBool(index, value);
        }
    }

    /// <summary>
    /// A null name throws even when no controller is set, whereas an unknown name only leads to a
    /// warning.
    /// </summary>
    private static int HashOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return StringToHash(name);
    }

    /// <summary>
    /// On success index is valid for _graph.Parameters; on every failure it is -1 and the caller
    /// falls back to its default or writes nothing.
    /// </summary>
    private bool TryParameter(int id, string? name, AnimatorControllerParameterType type, out int index)
    {
        index = -1;
        if (!Bound())
        {
            Warn($"The animator of '{Name}' has no controller, so no parameter {Label(id, name)}.");
            return false;
        }

        index = _graph!.Definition.FindParameter(id);
        if (index < 0)
        {
            Warn($"The animator of '{Name}' has no parameter {Label(id, name)}.");
            return false;
        }

        var definition = _graph.Parameters.Definition(index);
        // Numbers are not converted: GetFloat on an Int parameter warns and returns 0, while
        // GetBool on a Trigger passes through the flag case.
        if (definition.Type == type || (IsFlag(definition.Type) && IsFlag(type)))
        {
            return true;
        }

        Warn($"The animator of '{Name}' has parameter '{definition.Name}' as a {definition.Type}, not a {type}.");
        // The lookup did find a parameter, so its index must be withdrawn to keep -1 on failure.
        index = -1;
        return false;
    }

    private static bool IsFlag(AnimatorControllerParameterType type) =>
        type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    /// <summary>
    /// Completes "no parameter ...": hash 42 without a name gives "with hash 42", and the name
    /// Speed gives "'Speed'".
    /// </summary>
    private static string Label(int id, string? name) => name is null ? "with hash " + id : "'" + name + "'";
}
