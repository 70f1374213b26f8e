/*
 * Keeps the Markers dictionary in step with the records by two routes. Record events call
 * SetupMarker and RemoveMarker directly, while Update polls for what raises no event here, such as
 * a record coming into range or a quest turning active. Each poll first drops markers of destroyed
 * records, then refreshes interaction texts when due, and last compares the remaining records with
 * the dictionary. Markers come from the object pool and go back to it through Release.
 */
using Engine;
using Engine.UI;
using Foundation.Util.Pooling;
using GameEvents;

namespace Services.Map;

/// <summary>
/// The HUD's screen markers: one <see cref="ScreenMarker"/> per visible record, made and removed as records show,
/// hide, arrive and go (compared every 0.5 s of real time), with objective markers in the quest layer and the rest in
/// the player layer. One per HUD. Main thread only.
/// </summary>
public class ScreenMarkerCanvas : Component
{
    /// <summary>
    /// Tested only inside the marker check, so a refresh happens at the first check on or after its
    /// due time.
    /// </summary>
    public const double InteractActionTextRefreshInterval = 1.0;

    private const double MarkerCheckInterval = 0.5;

    public ScreenMarker? ArrowMarkerPrefab;

    public CanvasGroup? PlayerMarkersParent;

    public CanvasGroup? QuestMarkersParent;

    public readonly Dictionary<ScreenMarkerComponent, ScreenMarker> Markers = new();

    /// <summary>
    /// Collects dead keys so that Markers is not changed while it is being enumerated; empty
    /// between updates.
    /// </summary>
    private readonly List<ScreenMarkerComponent> toRemove = new();
    /// <summary>
    /// Starts at 0, so the first Update runs a check straight away.
    /// </summary>
    private double nextMarkerCheck;
    private double nextInteractActionTextRefresh;

    /// <summary>Shows (true) or makes transparent (false) the quest layer; the local quest-marker setting raises it.</summary>
    public static GameEvent<bool> Event_ToggleQuestMarkers => MapState.Current.ToggleQuestMarkers;

    /// <summary>Makes a marker for a visible record that has none here.</summary>
    public void SetupMarker(ScreenMarkerComponent entry)
    {
        // These guards make repeated calls harmless, which matters because events and the poll may
        // both offer the same record.
        if (entry is not { IsDestroyed: false } || Markers.ContainsKey(entry) || ArrowMarkerPrefab is null || !entry.CheckIsVisible())
        {
            return;
        }

        // Falls back to the canvas's own transform when the layer is not assigned.
        Transform? parent = (entry.ForObjective is not null ? QuestMarkersParent : PlayerMarkersParent)?.Transform ?? Transform;
        var marker = GameObjectPoolingSystem.UnPoolOrInstantiate(ArrowMarkerPrefab, parent);
        if (marker is null)
        {
            // Nothing has been recorded yet, so the next poll tries this record again.
            return;
        }

        marker.GameObject.Name = entry.ForObjective is { } objective ? objective.Name : entry.GameObject.Name;
        // Set before SetComponent, so the record already points to its marker while the marker
        // reads it.
        entry.Marker = marker;
        marker.SetComponent(entry);
        Markers[entry] = marker;
    }

    /// <summary>Takes a record's marker away.</summary>
    public void RemoveMarker(ScreenMarkerComponent entry)
    {
        if (entry is not null && Markers.Remove(entry, out ScreenMarker? marker))
        {
            // Clears the link only if it still points to this marker; a link set to another marker
            // is left alone.
            if (ReferenceEquals(entry.Marker, marker))
            {
                entry.Marker = null;
            }

            Release(marker);
        }
    }

    public void OnEvent_ToggleQuestMarkers(bool show)
    {
        if (QuestMarkersParent is not null)
        {
            // Only the transparency changes: quest markers stay in Markers and go on being updated
            // while unseen.
            QuestMarkersParent.Alpha = show ? 1f : 0f;
        }
    }

    protected override void Awake()
    {
        ScreenMarkerComponent.Event_Initialized.AddTarget(SetupMarker);
        ScreenMarkerComponent.Event_OnUnPooled.AddTarget(SetupMarker);
        ScreenMarkerComponent.Event_InstanceDestroyed.AddTarget(RemoveMarker);
        ScreenMarkerComponent.Event_OnPooled.AddTarget(RemoveMarker);
        Event_ToggleQuestMarkers.AddTarget(OnEvent_ToggleQuestMarkers);
        // The first refresh can wait a full interval because SetComponent already fetches the text
        // of each new marker.
        nextInteractActionTextRefresh = Runtime.Time.RealtimeSinceStartup + InteractActionTextRefreshInterval;
    }

    /// <summary>
    /// Removes the same five handlers that Awake added; an event added there needs its counterpart
    /// here.
    /// </summary>
    protected override void OnDestroy()
    {
        ScreenMarkerComponent.Event_Initialized.RemoveTarget(SetupMarker);
        ScreenMarkerComponent.Event_OnUnPooled.RemoveTarget(SetupMarker);
        ScreenMarkerComponent.Event_InstanceDestroyed.RemoveTarget(RemoveMarker);
        ScreenMarkerComponent.Event_OnPooled.RemoveTarget(RemoveMarker);
        Event_ToggleQuestMarkers.RemoveTarget(OnEvent_ToggleQuestMarkers);
    }

    protected override void Update()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (now < nextMarkerCheck)
        {
            return;
        }

        // Counted from now and not from the missed due time, so a long frame causes one check and
        // no burst. A check due at 10.0 that runs at 10.02 sets the next to 10.52.
        nextMarkerCheck = now + MarkerCheckInterval;
        bool refreshTexts = now >= nextInteractActionTextRefresh;
        if (refreshTexts)
        {
            nextInteractActionTextRefresh = now + InteractActionTextRefreshInterval;
        }

        foreach (var (entry, marker) in Markers)
        {
            // Catches records that were destroyed without RemoveMarker being called, or whose
            // object is gone. The marker is released here and its key removed after the loop.
            if (entry is not { IsDestroyed: false } || entry.GameObject is not { IsDestroyed: false })
            {
                Release(marker);
                toRemove.Add(entry);
            }
            else if (refreshTexts && entry.SetTextToInteractActionName)
            {
                marker.RefreshMarkerText();
            }
        }

        foreach (ScreenMarkerComponent entry in toRemove)
        {
            Markers.Remove(entry);
        }

        toRemove.Clear();
        // Runs before CompareRecords so that the comparison works on a list already checked for
        // destroyed records.
        ScreenMarkerComponent.CheckForDestroyedInstances();
        CompareRecords();
    }

    /// <summary>
    /// A visible record without a marker gets one, a hidden record loses its marker, and one that
    /// is shown and still visible is checked for its layer. A record that is neither shown nor
    /// visible needs nothing.
    /// </summary>
    private void CompareRecords()
    {
        var records = ScreenMarkerComponent.AllInstances;
        for (int i = 0; i < records.Count; i++)
        {
            ScreenMarkerComponent entry = records[i];
            bool shown = Markers.ContainsKey(entry);
            bool visible = entry.CheckIsVisible();
            if (!shown && visible)
            {
                SetupMarker(entry);
            }
            else if (shown && !visible)
            {
                RemoveMarker(entry);
            }
            else if (shown)
            {
                KeepInItsLayer(entry, Markers[entry]);
            }
        }
    }

    // A record made in code is listed before its maker sets its objective; its marker moves to the quest layer then.
    private void KeepInItsLayer(ScreenMarkerComponent entry, ScreenMarker marker)
    {
        // Unlike SetupMarker this has no fallback to the canvas itself: with the layer unassigned,
        // the marker stays where it is.
        Transform? layer = (entry.ForObjective is not null ? QuestMarkersParent : PlayerMarkersParent)?.Transform;
        if (layer is not null && marker is { IsDestroyed: false } && !ReferenceEquals(marker.Transform.Parent, layer))
        {
            marker.Transform.SetParent(layer, false);
            if (entry.ForObjective is { } objective)
            {
                marker.GameObject.Name = objective.Name;
            }
        }
    }

    /// <summary>
    /// Accepts null and destroyed markers and ignores them, so callers need not check.
    /// </summary>
    private static void Release(ScreenMarker? marker)
    {
        if (marker is { IsDestroyed: false })
        {
            GameObjectPoolingSystem.PoolOrDestroy(marker.GameObject);
        }
    }
}
