using GameSingletons;
using Injection;

namespace NetVariables;

/// <summary>
/// A plain component that lists each instance of its type <typeparamref name="T"/> while it is enabled and fills
/// its injected properties once at creation. Main thread only.
/// </summary>
[HasInjectableProperties]
public abstract class ScriptInjectOnAwakeListedActiveInstances<T> : ScriptListedActiveInstances<T>
    where T : ScriptInjectOnAwakeListedActiveInstances<T>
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
        if (!DidComponentInjection)
        {
            RunInjectComponents();
        }
    }
}
