using NetVariables;

namespace Services.Map;

/// <summary>
/// Hangs this object's icon record under another record, its parent icon: it follows the parent's object and is
/// hidden while the parent is. Peers set the parent, so a parent that would make a cycle is refused. Main thread only.
/// </summary>
public class SubMapIconComponent : NetComponentSaved
{
    public NetGameObjectWithComponentVariable<MapIconComponent> ParentIcon { get; } = new();

    public MapIconComponent? MapIcon => GetComponent<MapIconComponent>();

    /// <summary>Whether following parents from <paramref name="parent"/> leads back to this record (or it is this record).</summary>
    public bool WouldMakeCycle(MapIconComponent? parent)
    {
        var seen = new HashSet<MapIconComponent>();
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

    protected override void OnDestroy()
    {
        ParentIcon.Event_OnValueChanged.RemoveTarget(OnChange_ParentIconNextUpdate);
        base.OnDestroy();
    }

    private void OnChange_ParentIconNextUpdate()
    {
        if (IsDestroyed || ParentIcon.Value is not { IsDestroyed: false } parent)
        {
            return;
        }

        if (WouldMakeCycle(parent))
        {
            MapState.Log(this).Error("Refused parent icon " + parent.GameObject.Name + " for " + GameObject.Name
                + ": it would hang the icon under itself.", this);
            return;
        }

        Transform.SetParent(parent.Transform, true);
    }
}
