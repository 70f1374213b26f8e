using Engine;

namespace NetVariables;

/// <summary>
/// The networked-object state of one runtime: the id table, the recently removed ids, the presets the next object needing an id takes, the
/// debug switch and the object whose initialization pass runs. Worker threads may read the id table; everything else
/// is for the main thread.
/// </summary>
internal sealed class NetObjectsState
{
    /// <summary>The id table: each registered saved object by its id.</summary>
    public NetObjectIdTable ObjectsById { get; } = new();

    /// <summary>The objects that went in the last few seconds; main thread.</summary>
    public RecentlyDestroyedObjects RecentlyDestroyed { get; } = new();

    /// <summary>The id the next object needing one takes; 0 for none.</summary>
    public int NextObjID { get; set; }

    /// <summary>The child ids the next object taking <see cref="NextObjID"/> gives its template children.</summary>
    public List<ChildIDToObjInstanceID>? NextChildIDs { get; set; }

    /// <summary>The placed object the next object needing an id is a copy of.</summary>
    public NetGameObjectSaved? CreatedFromSceneObject { get; set; }

    /// <summary>The creation order the last saved object took; main thread.</summary>
    public long LastCreationOrder { get; set; }

    /// <summary>Logs the framework's object debug lines; read from worker threads too.</summary>
    public volatile bool NetObjDebugLogs;

    /// <summary>Pre-pooling assets fill no pool while set.</summary>
    public bool SkipPrePool { get; set; }

    /// <summary>The networked object whose initialization pass runs now, or null.</summary>
    public NetGameObject? Initializing { get; set; }

    public static NetObjectsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new NetObjectsState());
}
