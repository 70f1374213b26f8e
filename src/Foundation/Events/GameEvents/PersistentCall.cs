using Engine;

namespace GameEvents;

/// <summary>One designer-set listener of a <see cref="PersistentCallList"/>: a target object and a method name.</summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? Target;

    public string MethodName = "";
}
