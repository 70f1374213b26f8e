using Engine;

namespace NetVariables;

/// <summary>
/// A networked reference to a component of type <typeparamref name="T"/>, saved and sent as its
/// <see cref="EngineComponentReference{T}"/>. Equal only for the same component or two nulls. Main thread only.
/// </summary>
public class EngineComponentVariable<T>
    : NetVariableValueStructReferenceWithSavedType<T, EngineComponentReference<T>>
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

    public override EngineComponentReference<T> RealToSaved(T? real) => EngineComponentReference<T>.From(real);

    public override T? SavedToReal(EngineComponentReference<T> saved) => saved.Resolve();

    public override bool SavedRefersToObject(EngineComponentReference<T> saved) => saved.HasReference;
}
