using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using GameEvents;

namespace NetVariables;

/// <summary>
/// Keeps a saved list of the networked objects inside its trigger volume and fires <see cref="OnEnter"/> and
/// <see cref="OnExit"/> as they come and go. With <see cref="CheckChildrenObjects"/> every networked object at and
/// below an entering one is counted as well, the entering one itself a second time; leaving takes off the same
/// occurrences, so the list may hold an object more than once. Main thread only.
/// </summary>
public class ObjectTriggerComponent : NetComponentSaved, ITriggerHandler
{
    /// <summary>Whether an entering networked object counts; default yes.</summary>
    public ReturnEventWithConditionsOnObj ShouldDetect = new();

    public GameEventComponent<NetGameObject> OnEnter { get; } = new();

    public GameEventComponent<NetGameObject> OnExit { get; } = new();

    /// <summary>Also count the networked objects at and below an entering object.</summary>
    public bool CheckChildrenObjects;

    /// <summary>The objects counted as inside, once per counting.</summary>
    [NetSave]
    public List<NetGameObject> ObjectsInZone = new();

    public bool ContainsAnyObject() => ObjectsInZone.Count > 0;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        NetGameObject? entering = other.GetComponentInParent<NetGameObject>();
        if (entering is null)
        {
            return;
        }

        if (ShouldDetect.Invoke(entering))
        {
            ObjectsInZone.Add(entering);
            OnEnter.Invoke(entering);
        }

        if (CheckChildrenObjects)
        {
            CountBelow(entering, true);
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        NetGameObject? leaving = other.GetComponentInParent<NetGameObject>();
        if (leaving is null)
        {
            return;
        }

        if (ObjectsInZone.Remove(leaving))
        {
            OnExit.Invoke(leaving);
        }

        if (CheckChildrenObjects)
        {
            CountBelow(leaving, false);
        }
    }

    private void CountBelow(NetGameObject top, bool entering)
    {
        ScratchLists<NetGameObject> lists = ScratchLists<NetGameObject>.Of(Runtime);
        List<NetGameObject> below = lists.Rent();
        try
        {
            top.GameObject.GetComponentsInChildren(below, false);
            foreach (NetGameObject obj in below)
            {
                if (!ShouldDetect.Invoke(obj))
                {
                    continue;
                }

                if (entering)
                {
                    ObjectsInZone.Add(obj);
                    OnEnter.Invoke(obj);
                }
                else if (ObjectsInZone.Remove(obj))
                {
                    OnExit.Invoke(obj);
                }
            }
        }
        finally
        {
            lists.Return(below);
        }
    }
}
