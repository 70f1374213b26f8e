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

    /// <summary>The same object only: a destroyed one is still equal to itself.</summary>
    public override bool IsEqual(Component? x, Component? y) => ReferenceEquals(x, y);
}
