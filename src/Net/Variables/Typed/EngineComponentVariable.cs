using Engine;

namespace NetVariables;

/// <summary>
/// A networked reference to any engine component, saved and sent as its <see cref="EngineComponentReference"/>.
/// Equal only for the same component or two nulls. Main thread only.
/// </summary>
[NetValueUseToConvertWeight(-10)]
public class EngineComponentVariable : NetVariableValueStructReferenceWithSavedType<Component, EngineComponentReference>
{
    public EngineComponentVariable()
    {
    }

    public EngineComponentVariable(Component? defaultValue)
        : base(defaultValue)
    {
    }

    public override bool NeedToUpdateSaveValueBeforeSaving => true;

    public override bool NotThreadSafeValueType => true;

    public override EngineComponentReference RealToSaved(Component? real) => EngineComponentReference.From(real);

    public override Component? SavedToReal(EngineComponentReference saved) => saved.Resolve();

    public override bool SavedRefersToObject(EngineComponentReference saved) => saved.HasReference;
}
