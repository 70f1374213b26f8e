using Engine;

namespace NetVariables;

/// <summary>
/// Activates or deactivates its object according to designer conditions. A scene's start-up component calls
/// <see cref="Initialize"/>, at its creation or, with <see cref="InitializeAfterSavedData"/>, after the scene's
/// saved data is applied.
/// </summary>
public abstract class ConditionalSetActive : Component
{
    public bool InitializeAfterSavedData;

    public virtual void Initialize() => CheckSetActive();

    public abstract void CheckSetActive();
}
