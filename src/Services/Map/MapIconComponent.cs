using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Narrative.Quests;
using Services.World;

namespace Services.Map;

/// <summary>
/// What an object looks like on every map (sprite, colour, size, area circle, name and description) and when it
/// shows there. The record draws nothing itself: the world map, the minimap and the screen markers read it. Live
/// records form one registry per runtime (<see cref="NetComponentListedInitializedInstances{T}.AllInstances"/>).
/// Main thread only.
/// </summary>
public partial class MapIconComponent : NetComponentListedInitializedInstances<MapIconComponent>, AlwaysInitializeComponentInterface,
    Foundation.Util.Interfaces.CheckLocalizationInterface
{
    public const string LocalizationCategory = "UI";

    public Sprite? Icon;

    public bool UseNetGameObjectAssetIcon;

    public Transform? AtPosition;

    public Vector4 IconColor = Vector4.One;

    public bool GreyscaleColored;

    /// <summary>Order in the world map's icon table: higher priorities draw over lower ones.</summary>
    public int IconPriority;

    public bool DontScale;

    public float SetDontScaleScale = 0.5f;

    public float IconScaleMultiplier = 1f;

    /// <summary>Hides the icon everywhere; set at run time by other systems.</summary>
    public bool SetHidden;

    public bool HideOnMinimap;

    public bool HideOnWorldMap;

    public bool HideIfGameObjectDeactive;

    public bool CheckComponentsForCanInteract;

    public bool UseAreaMarker;

    public float AreaMarkerRadius = 50f;

    public Sprite? AreaMarkerImageOverride;

    public Vector4 AreaMarkerColor = new(96f / 255f);

    public float AdditionalYOffset;

    public bool CenterAtBottom;

    public bool RenderOverFog;

    public bool TextIcon;

    /// <summary>Display name; a term of category "UI" with <see cref="ShouldLocalize"/>.</summary>
    public new string Name = "";

    public string Description = "";

    public Sprite? DescriptionImage;

    public bool ShouldLocalize = true;

    public bool Interactable = true;

    /// <summary>Map views move the icon towards its target by at most this many units per frame; 0 jumps.</summary>
    public float SmoothMoveSpeed;

    public float MaxSmoothMoveDist = 10f;

    public ObjectiveBase? ForObjective;

    public QuestBase? ShowIfQuestOnlyPopulated;

    public QuestBase? ShowIfQuestActive;

    public QuestBase? ShowIfQuestIncomplete;

    public NetSceneAsset? ForScene;

    public bool AddScreenMarkerForObjective = true;

    public bool ScreenMarkerNotOnScreen;

    public List<InspectorCondition> IsVisible = new();

    /// <summary>Last smoothed position, written by the minimap; zero until then.</summary>
    public Vector3 SmoothMinimapPosition;

    public float LastSmoothMoveTime;

    public ScreenMarkerComponent? ScreenMarker;

    /// <summary>A marker object made on this peer only, to carry the sub-markers of pins hung on a record without a marker of its own.</summary>
    public GameObject? TempOffscreenMarkerObject;

    private OpenWorldSectionPosition? openWorldPosition;
    private SetCharacterNameInterface? characterName;
    private SubMapIconComponent? subMapIcon;
    private CreatedOpenWorldIconComponent? createdOpenWorldIcon;
    private int subMapIconSearched = -1;
    private int createdOpenWorldIconSearched = -1;

    /// <summary>Raised by <see cref="SetMapIcon"/>; the record's screen marker follows it.</summary>
    public GameEvent Event_IconChanged { get; } = new();

    // Most records have neither; the misses are remembered until the object's components change, since the map asks every frame.
    public SubMapIconComponent? SubMapIcon
    {
        get
        {
            if (subMapIcon is null && subMapIconSearched != GameObject.ComponentVersion)
            {
                subMapIcon = GetComponent<SubMapIconComponent>();
                subMapIconSearched = GameObject.ComponentVersion;
            }

            return subMapIcon;
        }
    }

    public CreatedOpenWorldIconComponent? CreatedOpenWorldIcon
    {
        get
        {
            if (createdOpenWorldIcon is null && createdOpenWorldIconSearched != GameObject.ComponentVersion)
            {
                createdOpenWorldIcon = GetComponent<CreatedOpenWorldIconComponent>();
                createdOpenWorldIconSearched = GameObject.ComponentVersion;
            }

            return createdOpenWorldIcon;
        }
    }

    public Transform TransformForPosition => AtPosition is { IsDestroyed: false } at ? at : Transform;

    public bool isVisibleInMap => CheckIsVisible();

    /// <summary>Sets the sprite, and the colour when one is given, then raises <see cref="Event_IconChanged"/>.</summary>
    public void SetMapIcon(Sprite? sprite, Vector4? color = null)
    {
        Icon = sprite;
        if (color is { } c)
        {
            IconColor = c;
        }

        Event_IconChanged.Invoke();
    }

    /// <summary>
    /// Writes a player's name, as its user typed it, made inert for the rich text the maps show it in; never looked
    /// up as a term. Empty or missing names show "Player".
    /// </summary>
    public void SetNameFromUser(string? userName)
    {
        ShouldLocalize = false;
        Name = string.IsNullOrEmpty(userName) ? "Player" : Services.UiBase.Menus.RichTextEscape.Inserted(userName);
    }

    /// <summary>The display name: the first that applies of the name, section, character, objective, quest, scene entrance and asset.</summary>
    public string GetName()
    {
        if (!string.IsNullOrEmpty(Name))
        {
            return ShouldLocalize ? Localization.Translate(Name, LocalizationCategory) : Name;
        }

        if (openWorldPosition?.SceneAsset is { } section)
        {
            return section.GetLocalizedDisplayName(false);
        }

        if (characterName is not null)
        {
            return characterName.GetLocalizedCharacterName();
        }

        if (ForObjective is not null)
        {
            return ForObjective.GetLocalizedDisplayName(false);
        }

        if (ShowIfQuestOnlyPopulated is not null)
        {
            return ShowIfQuestOnlyPopulated.GetLocalizedDisplayName(false);
        }

        if (ForScene is not null)
        {
            return Localization.Translate("Entrance to {0}", LocalizationCategory).Replace("{0}", ForScene.GetLocalizedDisplayName(false), StringComparison.Ordinal);
        }

        if (GetSourceNetGameObjectAsset() is { } asset && !string.IsNullOrEmpty(asset.DisplayName))
        {
            return asset.GetLocalizedDisplayName(false);
        }

        return "";
    }

    /// <summary>The tooltip description.</summary>
    public string GetDescription()
    {
        if (string.IsNullOrEmpty(Description))
        {
            return openWorldPosition?.SceneAsset is { } section ? section.GetLocalizedDescription()
                : ForObjective is not null ? ForObjective.GetLocalizedDescription() : "";
        }

        return ShouldLocalize
            ? Localization.Translate(GameObject.Name + ".MapIcon.Description", LocalizationCategory, Description)
            : Description;
    }

    public void CheckLocalization()
    {
        _ = GetName();
        _ = GetDescription();
    }

    public bool CheckConditions() => IsVisible.Count == 0 || IsVisible.CheckAllConditions();

    private LocalizationManager Localization => LocalizationManager.Of(Runtime);

    protected override void InitializeComponent()
    {
        openWorldPosition = GetComponent<OpenWorldSectionPosition>();
        characterName = GetComponent<SetCharacterNameInterface>();
        subMapIcon = GetComponent<SubMapIconComponent>();
        createdOpenWorldIcon = GetComponent<CreatedOpenWorldIconComponent>();
        ScreenMarker ??= GetComponent<ScreenMarkerComponent>();
        ChooseSprite();
        base.InitializeComponent();
        AddObjectiveScreenMarker();
    }
}
