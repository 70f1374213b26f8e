namespace GameEvents;

/// <summary>A designer-set list of listeners (target object and method name), as designer data of a component.</summary>
[Serializable]
public sealed class PersistentCallList
{
    public List<PersistentCall> Calls = new();
}
