using GameSingletons;
using Injection;

namespace NetVariables;

/// <summary>
/// A singleton whose networked members are set up like a network component's. At creation it binds its variables
/// (running their creation hooks), fills its injectable properties, then registers as the singleton of its type.
/// Main thread only.
/// </summary>
[HasInjectableProperties]
public abstract class NetVariablesSingleton<T> : GameSingleton<T> where T : NetVariablesSingleton<T>
{
    protected override void Awake()
    {
        NetVariableBase.SetupNetVariablesFor(this, true);
        HasInjectablePropertiesAttribute.TryInjectComponents(this, true);
        base.Awake();
    }
}
