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

    public override GameObjectReference RealToSaved(GameObject? real) => GameObjectReference.From(real);

    public override GameObject? SavedToReal(GameObjectReference saved) => saved.Resolve();

    public override bool SavedRefersToObject(GameObjectReference saved) => saved.HasReference;
}
