using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// One scene's record beside its saved data: when the data was last written and which placed objects were removed
/// for good. Used from a background save and the main thread alike, so every operation holds the record's lock.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class NetSavedSceneSavedMetadata
{
    private readonly object _lock = new();
    private HashSet<int>? _removedIDs;
    private float _dirtyTime;

    /// <summary>Game-clock time when the scene's saved data was last written; 0 for never.</summary>
    [JsonProperty(nameof(DirtyTime), Order = 0)]
    public float DirtyTime
    {
        get
        {
            lock (_lock)
            {
                return _dirtyTime;
            }
        }
        set
        {
            lock (_lock)
            {
                _dirtyTime = value;
            }
        }
    }

    /// <summary>The removed ids as written; rebuilt from the working set before each write.</summary>
    [JsonProperty(nameof(RemovedOriginalSceneNetObjs), Order = 1)]
    public List<int>? RemovedOriginalSceneNetObjs { get; set; }

    public bool HasRemovedNetObjID(int id)
    {
        lock (_lock)
        {
            return Set().Contains(id);
        }
    }

    public void AddRemovedNetObjID(int id)
    {
        lock (_lock)
        {
            Set().Add(id);
        }
    }

    public void RemoveRemovedNetObjID(int id)
    {
        lock (_lock)
        {
            Set().Remove(id);
        }
    }

    /// <summary>A new list of the removed ids.</summary>
    public List<int> GetRemovedSnapshot()
    {
        lock (_lock)
        {
            return new List<int>(Set());
        }
    }

    [OnSerializing]
    internal void OnSerializing(StreamingContext context)
    {
        lock (_lock)
        {
            RemovedOriginalSceneNetObjs = new List<int>(Set());
        }
    }

    [OnDeserialized]
    internal void OnDeserialized(StreamingContext context)
    {
        lock (_lock)
        {
            _removedIDs = null;
            Set();
        }
    }

    // Built lazily from the list, so a record read from JSON and one made in code behave alike.
    private HashSet<int> Set()
    {
        if (_removedIDs is null)
        {
            RemovedOriginalSceneNetObjs ??= new List<int>();
            _removedIDs = new HashSet<int>(RemovedOriginalSceneNetObjs);
        }

        return _removedIDs;
    }
}
