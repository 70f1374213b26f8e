using GameSingletons;
using Injection;

namespace NetVariables;

/// <summary>
/// A plain component that lists every live instance of its type <typeparamref name="T"/> and fills its injected
/// properties once at creation. Main thread only.
/// </summary>
[HasInjectableProperties]
public abstract class ScriptInjectOnAwakeListedInstances<T> : ScriptListedInstances<T> where T : ScriptInjectOnAwakeListedInstances<T>
{
    /// <summary>Set when the injected properties were filled.</summary>
    public bool DidComponentInjection { get; private set; }

    /// <summary>Fills the injected properties again, whatever <see cref="DidComponentInjection"/> says.</summary>
    public void RunInjectComponents()
    {
        DidComponentInjection = true;
        HasInjectablePropertiesAttribute.TryInjectComponents(this, true);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!DidComponentInjection)
        {
            RunInjectComponents();
        }
    }
}
