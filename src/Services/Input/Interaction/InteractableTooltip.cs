using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using GameEvents;
using Services.Input.Users;
using Services.Input.Windows;
using Services.UiBase.MenuItems;

namespace Services.Input.Interaction;

/// <summary>
/// The panel that describes what a player points at: the button prompts and verbs of the primary and secondary
/// interaction, and below them a grid of pooled rows (names, descriptions, icons, lines, fill bars, spacers, flow
/// rows). Rows marked optional stay hidden until the player presses the tooltip-info action. Rebuilt whenever the
/// highlight changes or refreshes; every clear returns the rows to the pool. Main thread only.
/// </summary>
public partial class InteractableTooltip : Component, SetLocalPlayerMappedInputInterface
{
    /// <summary>How a fill bar's number shows.</summary>
    public enum FillBarNumberDisplayMode
    {
        None = 0,
        Fraction = 1,
        Percentage = 2,
        CurrentVal = 3,
    }

    public RectTransform? InteractLayoutGroup;
    public TextLabel? InteractButton;
    public TextLabel? InteractText;
    public TextLabel? SecondaryInteractButton;
    public TextLabel? SecondaryInteractText;
    public Transform? Grid;
    public bool NoButtonPrompt;
    public GameObject? OptionalPrompt;
    public TextAnchor DefaultGridAlignemnt = TextAnchor.MiddleLeft;
    public Vector2 DefaultGridPivot = new(1f, 0f);
    public bool GridScaleAnimation = true;
    public bool DefaultShowOptionalInfo;
    public Vector2 InteractButtonGridOffset = new(30f, 0f);
    public TooltipLineSizer? LinePrefab;
    public TextLabel? NamePrefab;
    public TextLabel? DescriptionPrefab;
    public TooltipFillBar? FillBarPrefab;
    public FlowLayoutGroup? FlowLayoutPrefab;
    public GameObject? IconPrefab;
    public LayoutElement? SpacerPrefab;

    private readonly List<string> helpTags = new();
    private readonly List<GameObject> optionalInfoTooltips = new();
    private float timeToScale = 0.15f;
    private TooltipPositionProperties? interactableTooltipPositionProperties;
    private Vector2? tempAnchor;
    private bool showOptionalInfo;
    private Transform? instantiatePrefabsAsChildOfTransform;
    private bool addConditionalLine;
    private bool conditionalLineOptional;
    private LayoutGroup? gridLayoutGroup;
    private ContentSizeFitterMaxSize? gridMaxContent;
    private Canvas? canvas;
    private bool initialized;
    private bool growing;
    private float growProgress;
    private float growMultiplier;
    private int growStartFrame;
    private Vector3 growOffset;

    /// <summary>Raised with the tooltip at every clear.</summary>
    public GameEvent<InteractableTooltip> Event_TooltipCleared { get; } = new();

    /// <summary>True while the secondary object's content is being added.</summary>
    public bool SettingSecondaryInteractTooltip { get; private set; }

    /// <summary>The user whose device gives the prompt glyphs and whose tooltip-info press toggles optional rows.</summary>
    public MappedLocalUserInput? LocalUser { get; set; }

    /// <summary>The help tags this tooltip switched on.</summary>
    public IReadOnlyList<string> HelpTags => helpTags;

    public bool ShowingOptionalInfo => showOptionalInfo;

    /// <summary>The canvas above the tooltip, found when it is enabled.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>Whether a grow routine is running now.</summary>
    public bool IsGrowing => growing;

    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        gridLayoutGroup = Grid?.GetComponent<LayoutGroup>();
        gridMaxContent = Grid?.GetComponent<ContentSizeFitterMaxSize>();
        instantiatePrefabsAsChildOfTransform = Grid;
    }

    public void SetLocalPlayerMappedInput(LocalPlayerMappedInputComponent controllingPlayer)
    {
        ArgumentNullException.ThrowIfNull(controllingPlayer);
        LocalUser = controllingPlayer.MappedLocalUserInput;
    }

    /// <summary>Clears, then shows the grid at full size and grows it again from nothing.</summary>
    public void ClearAndStartGrowing()
    {
        ClearTooltips(false);
        GameObject.SetActive(true);
        Grid?.GameObject.SetActive(true);
        StopGrowing();
        SetGridScale(Vector3.One);
        RebuildGrid();
        StartGrowing();
    }

    /// <summary>Shows the grid when it has a row to show; grows it unless this refreshes a visible one.</summary>
    public void RefreshTooltips(bool isRefreshing)
    {
        if (Grid is null)
        {
            return;
        }

        bool hasRow = HasVisibleRow(Grid);
        bool wasActive = Grid.GameObject.ActiveInHierarchy;
        Grid.GameObject.SetActive(hasRow);
        if (!hasRow)
        {
            return;
        }

        RebuildGrid();
        if (!GridScaleAnimation || (isRefreshing && wasActive))
        {
            SetGridScale(Vector3.One);
            return;
        }

        // A routine left running would fight the new one over the grid and outlive the next clear.
        StopGrowing();
        StartGrowing();
    }

    /// <summary>The pivot source of a side: left (0, 0), centre (0.5, 0), right (1, 0).</summary>
    public static Vector2 GetPivot(UIPivot pivot) => pivot switch
    {
        UIPivot.Center => new Vector2(0.5f, 0f),
        UIPivot.Right => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LocalUser ??= GetComponentInParent<MappedLocalUserInput>();
        canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ClearTooltips(false);
    }

    protected override void Update()
    {
        if (LocalUser?.MappedPlayer is { } player && player.GetButtonDown(MappedConsts.MappedConsts.TooltipInfo))
        {
            SetShowOptionalInfo(!showOptionalInfo);
        }

        if (InteractLayoutGroup is not null)
        {
            InteractLayoutGroup.Transform.LocalScale = Vector3.Lerp(InteractLayoutGroup.Transform.LocalScale, Vector3.One,
                Math.Clamp(timeToScale, 0f, 1f));
        }

        // The first step ran where the growth started.
        if (growing && Runtime.Time.FrameCount != growStartFrame)
        {
            StepGrowing();
        }
    }

    // The grid grows one step a frame, as a routine would, but in Update: a tooltip shown again makes no routine.
    private void StartGrowing()
    {
        growMultiplier = 1f / timeToScale;
        growProgress = 0f;
        growStartFrame = Runtime.Time.FrameCount;
        growing = true;
        Vector2 pivot = interactableTooltipPositionProperties is { } properties
            ? GetPivot(properties.Positioning) : DefaultGridPivot;
        pivot = tempAnchor ?? pivot;
        if (Grid?.GetComponent<RectTransform>() is { } rect)
        {
            rect.Pivot = new Vector2(1f - pivot.X, -pivot.Y);
        }

        SetGridScale(Vector3.Zero);
        Vector3 offset = InteractButton is { } button && button.GameObject.ActiveInHierarchy
            ? new Vector3(InteractButtonGridOffset.X, InteractButtonGridOffset.Y, 0f) : Vector3.Zero;
        offset += interactableTooltipPositionProperties?.Offset ?? Vector3.Zero;
        growOffset = offset;
        SetGridLocalPosition(offset);
        StepGrowing();
    }

    private void StepGrowing()
    {
        growProgress += growMultiplier * Runtime.Time.UnscaledDeltaTime;
        if (growProgress >= 1f)
        {
            SetGridScale(Vector3.One);
            SetGridLocalPosition(growOffset);
            growing = false;
            return;
        }

        if (Grid is not null)
        {
            Grid.LocalPosition = Vector3.Lerp(Grid.LocalPosition, growOffset, 0.2f);
        }

        SetGridScale(new Vector3(growProgress));
    }

    private void StopGrowing() => growing = false;

    private void SetGridScale(Vector3 scale)
    {
        if (Grid is not null)
        {
            Grid.LocalScale = scale;
        }
    }

    private void SetGridLocalPosition(Vector3 position)
    {
        if (Grid is not null)
        {
            Grid.LocalPosition = position;
        }
    }

    private void RebuildGrid() => LayoutRebuilder.ForceRebuildLayoutImmediate(Grid?.GetComponent<RectTransform>());

    private static bool HasVisibleRow(Transform grid)
    {
        for (int i = 0; i < grid.ChildCount; i++)
        {
            GameObject child = grid.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<LayoutElement>() is not { IgnoreLayout: true })
            {
                return true;
            }
        }

        return false;
    }
}
