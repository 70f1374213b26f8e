using Injection;

namespace Services.Characters.States;

/// <summary>A state of the machine of controller kind <typeparamref name="T"/>, on the controller's object.</summary>
public abstract class StateBase<T> : StateBase where T : StateControllerBase
{
    /// <summary>The controller on the same object; filled when the component is set up.</summary>
    [Inject]
    public T StateController { get; set; } = null!;
}
