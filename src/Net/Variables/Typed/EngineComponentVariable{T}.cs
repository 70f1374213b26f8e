using Engine;

namespace NetVariables;

/// <summary>
/// A networked reference to a component of type <typeparamref name="T"/>, saved and sent as its
/// <see cref="EngineComponentReference{T}"/>. Equal only for the same component or two nulls. Main thread only.
/// </summary>
public class EngineComponentVariable<T>
    : NetVariableValueStructReferenceWithSavedType<T, Component, EngineComponentReference<T>>
    where T : Component
{
    public EngineComponentVariable()
    {
    }

    public EngineComponentVariable(T? defaultValue)
        : base(defaultValue)
    {
    }

    public override bool NeedToUpdateSaveValueBeforeSaving => true;

    public override bool NotThreadSafeValueType => true;

    /// <summary>The same object only: a destroyed one is still equal to itself.</summary>
    public override bool IsEqual(T? x, T? y) => ReferenceEquals(x, y);
}
