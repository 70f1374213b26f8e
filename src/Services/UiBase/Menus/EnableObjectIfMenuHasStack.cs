using Engine;

namespace Services.UiBase.Menus;

/// <summary>Shows <see cref="ObjectToActivate"/> only while its holder has somewhere to go back to (a Back button).</summary>
public class EnableObjectIfMenuHasStack : Component
{
    /// <summary>The object shown while the holder's back stack holds more than one screen.</summary>
    public GameObject? ObjectToActivate;

    private MenuScreenHolder? holder;
    private Action? _update;

    protected override void Awake()
    {
        holder = GetComponentInParent<MenuScreenHolder>(includeInactive: true);
        if (holder is null)
        {
            return;
        }

        _update = UpdateObject;
        holder.Event_MenuShown.AddTarget(_update);
        holder.Event_MenuHidden.AddTarget(_update);
    }

    protected override void OnEnable() => UpdateObject();

    protected override void OnDestroy()
    {
        if (holder is not null)
        {
            holder.Event_MenuShown.RemoveTarget(_update);
            holder.Event_MenuHidden.RemoveTarget(_update);
        }
    }

    private void UpdateObject()
    {
        if (holder is not null && ObjectToActivate is { IsDestroyed: false } target)
        {
            target.SetActive(holder.LastMenusStack.Count > 1);
        }
    }
}
