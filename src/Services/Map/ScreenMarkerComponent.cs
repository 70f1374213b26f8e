using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Input.Interaction;
using Services.Narrative.Quests;

namespace Services.Map;

/// <summary>
/// A screen marker's record on the object it points at: sprite, colour, text, the point marked and when it shows.
/// The HUD's <see cref="ScreenMarkerCanvas"/> draws each visible record. Records are listed per runtime once
/// initialized. Main thread only.
/// </summary>
public partial class ScreenMarkerComponent : NetComponentSavedListedInitializedInstances<ScreenMarkerComponent>,
    AlwaysInitializeComponentInterface, OnPooledInterface, OnUnPooledInterface
{
    public bool UseMapIconComponentSprite;

    /// <summary>The icon form's sprite; without one the arrow form draws the record.</summary>
    public Sprite? MarkerIcon;

    /// <summary>Set locally only.</summary>
    public ColorVariable MarkerColor { get; } = new(new Color(255, 255, 255, 255));

    public ObjectiveBase? ForObjective;

    public bool OnlyIfForObjectiveTracked = true;

    public QuestBase? ShowIfQuestActive;

    public QuestBase? ShowIfQuestOnlyPopulated;

    /// <summary>Shows only on the device of the object's owning user, whatever <see cref="Hidden"/> says.</summary>
    public bool OnlyIfOwnedByLocalUser;

    public bool KeepMarkerWhileOnscreen;

    public bool KeepMarkerWhileOffscreen = true;

    public Transform? CustomMarkerPosition;

    public float MinVisibleDistanceFromCamera;

    public float MaxVisibleDistanceFromCamera;

    public ScreenMarkerComponent? HideIfScreenMarkerVisible;

    /// <summary>A term of category "UI"; empty for none.</summary>
    public string Text = "";

    public ScreenMarkerTextVisibility TextVisibility = ScreenMarkerTextVisibility.Onscreen;

    public float MaxTextVisibleDistanceFromCamera;

    public bool NotVisibleIfMapIconNotVisible = true;

    public bool VisibleEvenIfGameObjectDeactive;

    public bool SetTextToInteractActionName;

    public bool CheckComponentsForCanInteract;

    /// <summary>An object answering <see cref="CanInteractInterface"/>.</summary>
    public EngineObject? CheckCanInteract;

    public bool Hidden;

    public List<InspectorCondition> IsVisible = new();

    private GetCenterPositionInterface? getCenter;
    private IconPositionInterface? dialogIconPosition;
    private OwnedByUserComponent? ownedByUser;
    private CreatedOpenWorldIconComponent? createdOpenWorldIcon;
    private MapIconComponent? mapIconComponent;
    private InteractableComponent? interactableComponent;

    public GameEvent Event_IconChanged { get; } = new();

    /// <summary>The marker drawing this record; none while hidden.</summary>
    public ScreenMarker? Marker { get; set; }

    public static GameEvent<ScreenMarkerComponent> Event_OnUnPooled => MapState.Current.MarkerUnPooled;

    public static GameEvent<ScreenMarkerComponent> Event_OnPooled => MapState.Current.MarkerPooled;

    /// <summary>The point marked: the custom point, the open-world creator, the icon position, the centre, or the object.</summary>
    public Vector3 GetPosition()
    {
        if (CustomMarkerPosition is { IsDestroyed: false } custom)
        {
            return custom.Position;
        }

        if (createdOpenWorldIcon is not null)
        {
            if (createdOpenWorldIcon.GetCreatedBy() is not { } creator)
            {
                return Transform.Position;
            }

            return creator.GetComponent<IconPositionInterface>() is { } at ? at.IconPosition.Position + at.PositionOffset
                : creator.GetComponent<GetCenterPositionInterface>() is { } center ? center.GetCenterPosition()
                : Transform.Position;
        }

        return dialogIconPosition is not null ? dialogIconPosition.IconPosition.Position
            : getCenter is not null ? getCenter.GetCenterPosition()
            : Transform.Position;
    }

    /// <summary>The text to show: the local player's interaction name here, else the translated <see cref="Text"/>.</summary>
    public string GetLocalizedText()
    {
        if (SetTextToInteractActionName && interactableComponent is not null && FirstLocalPlayer() is { } player)
        {
            var handlers = interactableComponent.GetCanInteractWithComponent(player, MapState.Of(Runtime).InteractCache);
            for (int i = 0; i < handlers.Count; i++)
            {
                if (handlers[i] is InteractActionNameInterface named)
                {
                    return named.GetActionNameLocalized(player);
                }
            }
        }

        return string.IsNullOrWhiteSpace(Text) ? "" : LocalizationManager.Of(Runtime).Translate(Text, MapIconComponent.LocalizationCategory);
    }

    public bool CheckConditions() => IsVisible.Count == 0 || IsVisible.CheckAllConditions();

    /// <summary>Sets the sprite and (locally) the colour, then raises <see cref="Event_IconChanged"/>.</summary>
    public void SetIcon(Sprite? sprite, Color color)
    {
        MarkerIcon = sprite;
        MarkerColor.SetValueLocal(color);
        Event_IconChanged.Invoke();
    }

    /// <summary>Copies the map icon record's sprite and colour.</summary>
    public void MapIconChanged()
    {
        if (mapIconComponent is { } icon)
        {
            SetIcon(icon.Icon, ColorOf(icon.IconColor));
        }
    }

    public void CheckLocalization() => _ = GetLocalizedText();

    public void OnPooled()
    {
        if (MapSettings.Instance is { } settings)
        {
            MarkerColor.SetValueLocal(settings.DefaultMarkerColor);
        }

        Event_OnPooled.Invoke(this);
    }

    public void OnUnpooled() => Event_OnUnPooled.Invoke(this);

    internal static LocalPlayerComponent? FirstLocalPlayer()
    {
        var players = LocalPlayerComponent.AllInstances;
        return players.Count > 0 && players[0] is { IsDestroyed: false } player ? player : null;
    }

    internal static Color ColorOf(Vector4 c) =>
        new((byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));

    protected override void InitializeComponent()
    {
        getCenter = GetComponent<GetCenterPositionInterface>();
        dialogIconPosition = GetComponent<IconPositionInterface>();
        ownedByUser = GetComponent<OwnedByUserComponent>();
        createdOpenWorldIcon = GetComponent<CreatedOpenWorldIconComponent>();
        mapIconComponent = GetComponent<MapIconComponent>();
        interactableComponent = GetComponent<InteractableComponent>();
        base.InitializeComponent();
    }

    protected override void Start()
    {
        base.Start();
        if (UseMapIconComponentSprite && mapIconComponent is not null)
        {
            mapIconComponent.Event_IconChanged.AddTarget(MapIconChanged);
            MapIconChanged();
        }
    }

    protected override void OnDestroy()
    {
        mapIconComponent?.Event_IconChanged.RemoveTarget(MapIconChanged);
        base.OnDestroy();
    }
}
