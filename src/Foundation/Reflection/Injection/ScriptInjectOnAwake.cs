using Engine;
using GameSingletons;

namespace Injection;

/// <summary>
/// Base of components whose properties marked for injection are filled once, at the first of creation
/// (<see cref="Awake"/>), first enable (<see cref="OnEnable"/>), <see cref="Initialize"/> and
/// <see cref="CheckToInjectComponents"/>. Subclasses that override <see cref="Awake"/> or <see cref="OnEnable"/>
/// call the base. Main thread only.
/// </summary>
[HasInjectableProperties]
public abstract class ScriptInjectOnAwake : Component, InitializeInterface
{
    /// <summary>
    /// True from the moment the first injection pass starts; a failed pass is not retried automatically.
    /// </summary>
    public bool DidComponentInjection { get; private set; }

    /// <summary>Injects now unless injection ran already; for objects created inactive.</summary>
    public virtual void Initialize() => CheckToInjectComponents();

    /// <summary>Injects now unless injection ran already.</summary>
    public void CheckToInjectComponents()
    {
        if (DidComponentInjection)
        {
            return;
        }

        RunInjectComponents();
    }

    /// <summary>Injects now, whether or not injection ran before.</summary>
    public void RunInjectComponents()
    {
        DidComponentInjection = true;
        HasInjectablePropertiesAttribute.TryInjectComponents(this, errorOnNoInjectAttribute: true);
    }

    protected override void Awake() => CheckToInjectComponents();

    protected override void OnEnable() => CheckToInjectComponents();
}
