namespace NetVariables;

/// <summary>A networked object that is saved and synced by its id; a client may hold authority over it.</summary>
public class NetGameObjectSaved : NetGameObject
{
    /// <summary>The object's saved id.</summary>
    public int objInstanceID;

    /// <summary>When set the object's variables are not synced online.</summary>
    public bool DontSyncOnline;

    /// <summary>Set while the object rests in a pool. Run state: a copy starts outside the pool.</summary>
    [NonSerialized]
    public bool IsPooled;
}
