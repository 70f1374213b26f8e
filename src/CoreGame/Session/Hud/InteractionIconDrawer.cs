using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Services.Input.Interaction;
using Services.World;

namespace CoreGame.Session.Hud;

/// <summary>
/// The icons interactables show above themselves: a widget per object with an active icon, hidden off screen, growing
/// in from nothing and shrinking away while a local player highlights its object. Main thread only.
/// </summary>
public class InteractionIconDrawer : Component
{
    /// <summary>Share of the way to the target scale an icon moves each update.</summary>
    public const float ScaleEase = 0.3f;

    public InteractionIconUI? DefaultIconPrefab;

    private readonly Dictionary<InteractionIconComponent, InteractionIconUI> _icons = new();
    private Action<InteractionIconComponent>? _onChanged;
    private AfterCameraPlacement? _placement;

    /// <summary>The widget shown for a component; none without.</summary>
    public InteractionIconUI? IconOf(InteractionIconComponent component) => _icons.GetValueOrDefault(component);

    protected override void Awake()
    {
        _onChanged = On_IconChanged;
        InteractionIconComponent.Event_IconChanged.AddTarget(_onChanged);
    }

    protected override void OnEnable() => (_placement ??= new AfterCameraPlacement(UpdateIconPositions)).Subscribe(Runtime);

    protected override void OnDisable() => _placement?.Unsubscribe();

    protected override void OnDestroy() => InteractionIconComponent.Event_IconChanged.RemoveTarget(_onChanged);

    /// <summary>Replaces a component's widget by one for its active icon (none without), starting at scale 0.</summary>
    public void On_IconChanged(InteractionIconComponent iconComponent)
    {
        if (iconComponent is null)
        {
            return;
        }

        if (_icons.Remove(iconComponent, out InteractionIconUI? old))
        {
            HudPool.Return(old);
        }

        if (iconComponent.IsDestroyed || iconComponent.ActiveIcon is not { } icon)
        {
            return;
        }

        InteractionIconUI? template = icon.OverrideIconPrefab ?? DefaultIconPrefab;
        if (HudPool.Take(template, Transform) is not { } widget)
        {
            return;
        }

        widget.SetIconComponent(iconComponent);
        widget.Transform.LocalScale = Vector3.Zero;
        _icons[iconComponent] = widget;
    }

    protected override void LateUpdate() => _placement?.LateUpdate(Runtime.Time.FrameCount);

    /// <summary>Moves, shows or hides and scales every widget; run after each camera update.</summary>
    public void UpdateIconPositions()
    {
        foreach ((InteractionIconComponent component, InteractionIconUI widget) in _icons)
        {
            if (!IsAlive(component) || !component.Enabled || widget.IsDestroyed)
            {
                continue;
            }

            Vector3 point = component.IconPositionTransform is { IsDestroyed: false } at ? at.Position : component.Transform.Position;
            if (!MainCamera.TryGetScreenPos(point, out Vector2 screen))
            {
                if (widget.GameObject.ActiveSelf)
                {
                    widget.GameObject.SetActive(false);
                }

                continue;
            }

            if (!widget.GameObject.ActiveSelf)
            {
                widget.GameObject.SetActive(true);
            }

            widget.Transform.Position = new Vector3(screen, 0f);
            float target = component.HideIfHighlighted && component.Interactable_Nullable is { } interactable && Highlighted(interactable) ? 0f : 1f;
            float scale = widget.Transform.LocalScale.X;
            scale += (target - scale) * ScaleEase;
            widget.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    private static bool Highlighted(InteractableComponent interactable)
    {
        IReadOnlyList<LocalPlayerInteractComponent> locals = LocalPlayerInteractComponent.AllInstances;
        for (int i = 0; i < locals.Count; i++)
        {
            if (locals[i] is { IsDestroyed: false, Highlighting: { IsDestroyed: false } h } && ReferenceEquals(h.GameObject, interactable.GameObject))
            {
                return true;
            }
        }

        return false;
    }
}
