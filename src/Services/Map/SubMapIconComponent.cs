/*
 * Handles a change of ParentIcon one update later: it moves this object under the new parent and
 * registers its record with that parent's ScreenMarker. The marker may not be ready yet, so
 * registration happens at once, in a coroutine that polls for it, or through OnEnable when the
 * object was inactive. markedOn and markedRecord hold what was registered, so that a change of
 * parent or OnDestroy can undo it. A temporary marker is stored on the parent itself, so records
 * hung there share it, and whoever finds it without sub-markers removes it.
 */
using System.Collections;
using Engine;
using Engine.Lifecycle;
using NetVariables;

namespace Services.Map;

/// <summary>
/// Hangs this object's icon record under another record, its parent icon: it follows the parent's object and is
/// hidden while the parent is. Peers set the parent, so a parent that would make a cycle is refused. A hung record
/// shows as a sub-marker in its colour on the parent's screen marker; a parent without a marker gets one made on this
/// peer only, removed with its last sub-marker or when the parent hides. Main thread only.
/// </summary>
public class SubMapIconComponent : NetComponentSaved
{
    private Coroutine? waiting;
    /// <summary>
    /// Set when the marker was not ready and this object was inactive, so the wait is put off until
    /// OnEnable.
    /// </summary>
    private bool startWaitingOnEnable;
    /// <summary>
    /// The parent that holds the sub-marker; kept apart because ParentIcon.Value already names the
    /// new parent when a change is handled.
    /// </summary>
    private MapIconComponent? markedOn;
    private MapIconComponent? markedRecord;

    public NetGameObjectWithComponentVariable<MapIconComponent> ParentIcon { get; } = new();

    public MapIconComponent? MapIcon => GetComponent<MapIconComponent>();

    /// <summary>Whether following parents from <paramref name="parent"/> leads back to this record (or it is this record).</summary>
    public bool WouldMakeCycle(MapIconComponent? parent)
    {
        // Stops the walk on a loop that does not pass through this record: with X under Y and Y
        // under X, the second visit to X returns true.
        var seen = new HashSet<MapIconComponent>();
        // With A hung under B, asking B about A steps from A to B, finds B's own object and
        // returns true. A null or destroyed link ends the chain, which gives false.
        for (var icon = parent; icon is { IsDestroyed: false }; icon = icon.SubMapIcon?.ParentIcon.Value)
        {
            if (ReferenceEquals(icon.GameObject, GameObject) || !seen.Add(icon))
            {
                return true;
            }
        }

        return false;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        ParentIcon.Event_OnValueChanged.AddNextUpdateTarget(OnChange_ParentIconNextUpdate);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (startWaitingOnEnable && ParentIcon.Value is { IsDestroyed: false } parent)
        {
            startWaitingOnEnable = false;
            waiting = StartCoroutine(AddSubMarkerWhenReady(parent));
        }
    }

    protected override void Update()
    {
        base.Update();
        // TempOffscreenMarkerObject is set only for a marker made here, so a parent's own marker
        // is left alone when the parent hides.
        if (ParentIcon.Value is { IsDestroyed: false } parent && parent.TempOffscreenMarkerObject is { IsDestroyed: false } temp
            && !parent.CheckIsVisible())
        {
            parent.ScreenMarker?.Marker?.RemoveAllSubMarkers();
            DestroyTemp(parent, temp);
        }
    }

    protected override void OnDestroy()
    {
        ParentIcon.Event_OnValueChanged.RemoveTarget(OnChange_ParentIconNextUpdate);
        RemoveFromParent(markedOn);
        base.OnDestroy();
    }

    private void OnChange_ParentIconNextUpdate()
    {
        // The handler runs an update after the change, by which time this object may be destroyed.
        if (IsDestroyed)
        {
            return;
        }

        if (ParentIcon.Value is not { IsDestroyed: false } parent)
        {
            RemoveFromParent(markedOn);
            return;
        }

        // Must come before SetParent, which would otherwise hang the transform under its own
        // descendant.
        if (WouldMakeCycle(parent))
        {
            MapState.Log(this).Error("Refused parent icon " + parent.GameObject.Name + " for " + GameObject.Name
                + ": it would hang the icon under itself.", this);
            return;
        }

        // Setting the same parent again skips the removal, which could take the last sub-marker
        // and with it the temporary marker.
        if (!ReferenceEquals(markedOn, parent))
        {
            RemoveFromParent(markedOn);
        }

        Transform.SetParent(parent.Transform, true);
        // A marker made earlier for another child of this parent is found here and reused.
        if (parent.ScreenMarker is null)
        {
            MakeTempMarker(parent);
        }

        if (parent.ScreenMarker?.Marker is { } marker)
        {
            AddSubMarker(parent, marker);
        }
        else if (GameObject.ActiveInHierarchy)
        {
            waiting = StartCoroutine(AddSubMarkerWhenReady(parent));
        }
        else
        {
            startWaitingOnEnable = true;
        }
    }

    private void MakeTempMarker(MapIconComponent parent)
    {
        // On failure the parent still has no ScreenMarker, so a wait started afterwards ends at
        // once without adding anything.
        if (MapSettings.Instance?.TempOffscreenMapIcon is not { } asset
            || NetGameObjectSystem.Instance?.RunInstantiateObj(false, asset, parent.Transform.Position, null) is not { } temp)
        {
            return;
        }

        parent.TempOffscreenMarkerObject = temp.GameObject;
        temp.Transform.SetParent(parent.Transform, true);
        parent.ScreenMarker = temp.GetComponent<ScreenMarkerComponent>();
        parent.ScreenMarker?.SetIcon(parent.Icon, ScreenMarkerComponent.ColorOf(parent.IconColor));
    }

    private IEnumerator AddSubMarkerWhenReady(MapIconComponent parent)
    {
        // Looks again each frame, and gives up when the parent or its ScreenMarker goes away.
        while (parent is { IsDestroyed: false } && parent.ScreenMarker is { IsDestroyed: false } && parent.ScreenMarker.Marker is null)
        {
            yield return null;
        }

        // Cleared before adding, so that a later RemoveFromParent removes the sub-marker instead
        // of cancelling a finished wait.
        waiting = null;
        if (parent is { IsDestroyed: false } && parent.ScreenMarker?.Marker is { } marker)
        {
            AddSubMarker(parent, marker);
        }
    }

    private void AddSubMarker(MapIconComponent parent, ScreenMarker marker)
    {
        if (MapIcon is { } record)
        {
            marker.AddSubMarker(ScreenMarkerComponent.ColorOf(record.IconColor), record);
            markedOn = parent;
            markedRecord = record;
        }
    }

    private void RemoveFromParent(MapIconComponent? parent)
    {
        startWaitingOnEnable = false;
        if (waiting is not null)
        {
            StopCoroutine(waiting);
            waiting = null;
            return;
        }

        // The record may already be gone when this object is destroyed; the sub-marker is keyed by it.
        MapIconComponent? marked = markedRecord;
        // Forgotten before the checks below, so nothing stale is kept when the parent or its
        // marker is already gone.
        markedOn = null;
        markedRecord = null;
        if (parent is not { IsDestroyed: false } || parent.ScreenMarker?.Marker is not { } marker)
        {
            return;
        }

        if (marked is not null)
        {
            marker.RemoveSubMarker(marked);
        }

        // Counted after the removal above: of two children, the first to leave brings the count to
        // 1 and the marker stays; the second brings it to 0 and it goes.
        if (parent.TempOffscreenMarkerObject is { IsDestroyed: false } temp && marker.Submarkers == 0)
        {
            DestroyTemp(parent, temp);
        }
    }

    private static void DestroyTemp(MapIconComponent parent, GameObject temp)
    {
        // Clears the reference only if it still points at the temporary object, so a marker
        // assigned since then is kept.
        if (ReferenceEquals(parent.ScreenMarker?.GameObject, temp))
        {
            parent.ScreenMarker = null;
        }

        parent.TempOffscreenMarkerObject = null;
        if (temp.GetComponent<NetGameObjectSaved>() is { } saved)
        {
            NetGameObjectSystem.Instance?.RunDestroyObj(false, saved);
        }
        else
        {
            Destroy(temp);
        }
    }
}
