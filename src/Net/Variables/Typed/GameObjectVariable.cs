using Engine;

namespace NetVariables;

/// <summary>
/// A networked reference to an engine object, saved and sent as its <see cref="GameObjectReference"/>. Equal only for
/// the same object or two nulls. Main thread only.
/// </summary>
public class GameObjectVariable : NetVariableValueStructReferenceWithSavedType<GameObject, GameObjectReference>
{
    public GameObjectVariable()
    {
    }

    public GameObjectVariable(GameObject? defaultValue)
        : base(defaultValue)
    {
    }

    public override bool NeedToUpdateSaveValueBeforeSaving => true;

    public override bool NotThreadSafeValueType => true;

    /// <summary>The same object only: a destroyed one is still equal to itself.</summary>
    public override bool IsEqual(GameObject? x, GameObject? y) => ReferenceEquals(x, y);
}
