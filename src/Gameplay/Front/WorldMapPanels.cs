/*
 * Keeps the world map's panels in step with the island being looked at. MenuMapIslandSelector
 * picks a scene, in Update from the cursor or the active scene and in OnEnable from the player's
 * position on touch, stores it in SceneDisplayed and raises an event. MenuWorldMapIslandName and
 * MenuMapIslandSparkCounter subscribe to that event in Awake, read SceneDisplayed back from the
 * selector and rewrite their texts, and they also refresh whenever they are enabled.
 * MenuMapMainQuest works apart from the selector, driven by the quest system's event for added
 * quests. SparkCounterUI only exposes the counter component found on its own object.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using GameEvents;
using Gameplay.Flow;
using GameSingletons;
using Injection;
using NetVariables;
using Services.Input.Users;
using Services.Inventory;
using Services.Map;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;
using Services.World;

namespace Gameplay.Front;

/// <summary>
/// Which island the world map describes: the open-world section under the cursor, or on touch the one the player
/// stands in; without an open world, the active scene.
/// </summary>
public sealed class MenuMapIslandSelector : ScriptInjectOnAwake
{
    // Sections are looked up at this height, above every island's ground.
    private const float LookupHeight = 10f;

    [Inject]
    public MenuWorldMap Map { get; set; } = null!;

    /// <summary>
    /// Null means no island is shown, and both panels then hide their holders. It is set only
    /// through UpdateSceneDisplayed, so a change cannot bypass the event.
    /// </summary>
    public NetSceneAsset? SceneDisplayed { get; private set; }

    /// <summary>
    /// Shown over the main scene outside every section instead of clearing the island; null clears it (the sea).
    /// For worlds whose islands lie in the main scene itself.
    /// </summary>
    public NetSceneAsset? SceneOutsideSections;

    public GameEvent Event_DisplayedSceneChanged { get; } = new();

    /// <summary>Shows <paramref name="scene"/>; the event fires only on a change.</summary>
    public void UpdateSceneDisplayed(NetSceneAsset? scene)
    {
        // Update gets here every frame, so this check is what keeps the listeners from rebuilding
        // their texts each time.
        if (ReferenceEquals(scene, SceneDisplayed))
        {
            return;
        }

        // Stored before the event is raised, because the event carries no scene and the listeners
        // read this property.
        SceneDisplayed = scene;
        Event_DisplayedSceneChanged.Invoke();
    }

    /// <summary>One look at the cursor: off the map keeps the island; the sea clears it except on touch.</summary>
    public void UpdateFromScreenPosition(Vector2 screen, Vector3 world, bool touch)
    {
        if (!IsAlive(Map) || !Map.IsScreenPositionInMapBounds(screen) || OpenWorldMainScene.Instance is not { } openWorld)
        {
            return;
        }

        // The cursor's own height is dropped: a point at (120, -3, 40) is looked up at (120, 10,
        // 40).
        OpenWorldSectionPosition? section =
            openWorld.GetOpenWorldSectionToSwitchToAtWorldPos(new Vector3(world.X, LookupHeight, world.Z), true, false);
        if (section is not null)
        {
            UpdateSceneDisplayed(section.SceneAsset);
        }
        else if (!touch)
        {
            // With SceneOutsideSections left null this clears the island. On touch this branch is
            // skipped, so the last island stays.
            UpdateSceneDisplayed(SceneOutsideSections);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MappedLocalUserInput? input = MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
        // Only touch input with a living player in an open world gets a starting island here. In
        // the other cases SceneDisplayed keeps its value until Update runs.
        if (OpenWorldMainScene.Instance is not { } openWorld || input is not { CurrentInputMode: InputMode.Touch }
            || !input.TryGetComponentOrGetOnUser(out UserComponent? user) || user.ControllingPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        if (openWorld.GetOpenWorldSectionToSwitchToAtWorldPos(player.Transform.Position, true, false) is { } section)
        {
            UpdateSceneDisplayed(section.SceneAsset);
        }
        else if (SceneOutsideSections is not null)
        {
            // Unlike the cursor path, a null here is not passed on, so a player outside every
            // section keeps the island shown before.
            UpdateSceneDisplayed(SceneOutsideSections);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (OpenWorldMainScene.Instance is null)
        {
            // Asked again each frame, so a change of active scene is picked up without an event of
            // its own.
            UpdateSceneDisplayed(NetSceneAsset.GetActiveNetSceneAsset(false));
            return;
        }

        if (MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain is not { Cursor: { } cursor } input || !IsAlive(Map))
        {
            return;
        }

        Vector2 screen = cursor.GetCursorScreenPosition();
        // Checked before the cursor is turned into a world position. UpdateFromScreenPosition
        // repeats the check because it is public and can be called directly.
        if (Map.IsScreenPositionInMapBounds(screen))
        {
            UpdateFromScreenPosition(screen, Map.GetWorldPositionFromCursor(out _), input.CurrentInputMode == InputMode.Touch);
        }
    }
}

/// <summary>The world map's island name, description and title.</summary>
public sealed class MenuWorldMapIslandName : ScriptInjectOnAwake
{
    /// <summary>
    /// This text is both the translation key and the fallback shown, so rewording it also changes
    /// which entry is looked up.
    /// </summary>
    public const string Localize_Act1Title = "Polloi Islands";
    public const string Localize_Act2Title = "Kiln Lands";

    public GameObject? IslandInfoHolder;
    public TextLabel? IslandNameText;
    public TextLabel? IslandDescriptionText;
    public TextLabel? MapTitleText;
    /// <summary>
    /// Tells interiors apart: a scene that does not list this asset among its additional scenes has
    /// its title chosen from the two interior arrays.
    /// </summary>
    public NetSceneAsset? OpenWorldMainSceneAsset;
    public NetSceneAsset[] Act1Interiors = [];
    public NetSceneAsset[] Act2Interiors = [];

    [Inject]
    public MenuMapIslandSelector islandSelector { get; set; } = null!;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that Awake added.
    /// </summary>
    private Action? _update;

    public void UpdateSceneDisplayed()
    {
        NetSceneAsset? shown = IsAlive(islandSelector) ? islandSelector.SceneDisplayed : null;
        if (shown is null)
        {
            // Only the holder is hidden; the texts keep their old values until a scene is shown
            // again.
            IslandInfoHolder?.SetActive(false);
            return;
        }

        // A scene can borrow another's name and description through its reference. The map title
        // below is still chosen from the shown scene itself.
        NetSceneAsset ui = shown.ReferenceSceneAssetForUI ?? shown;
        if (IslandNameText is not null)
        {
            IslandNameText.Text = ui.GetLocalizedDisplayName(true);
        }

        if (IslandDescriptionText is not null)
        {
            IslandDescriptionText.Text = ui.GetLocalizedDescription();
        }

        IslandInfoHolder?.SetActive(true);
        if (MapTitleText is null)
        {
            return;
        }

        // The title is chosen in order: game mode, act in the scene name, then the interior lists.
        // If nothing matches, the title keeps its previous text.
        string name = shown.SceneName ?? "";
        if (SKStartGameSettingsSystem.CurrentGameModeOrNull is { ShowGameModeTitleInMap: true } mode)
        {
            MapTitleText.Text = mode.GetLocalizedDisplayName(true);
        }
        else if (name.Contains("Act1", StringComparison.Ordinal) || name.Contains("Act2", StringComparison.Ordinal)
            || name.Contains("Act3", StringComparison.Ordinal))
        {
            // Acts 2 and 3 share the second title: a scene named "Act3_Coast" gives "Kiln Lands".
            MapTitleText.Text = Term(name.Contains("Act1", StringComparison.Ordinal) ? Localize_Act1Title : Localize_Act2Title);
        }
        else if (OpenWorldMainSceneAsset is not null && shown.LoadAdditionalScenes?.Contains(OpenWorldMainSceneAsset) != true)
        {
            // An interior: the second region wins when both list it.
            if (Array.IndexOf(Act2Interiors, shown) >= 0)
            {
                MapTitleText.Text = Term(Localize_Act2Title);
            }
            else if (Array.IndexOf(Act1Interiors, shown) >= 0)
            {
                MapTitleText.Text = Term(Localize_Act1Title);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(islandSelector))
        {
            islandSelector.Event_DisplayedSceneChanged.AddTarget(_update ??= UpdateSceneDisplayed);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The event reports only changes, so a panel enabled while the island stays the same has
        // to read it here.
        UpdateSceneDisplayed();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(islandSelector))
        {
            islandSelector.Event_DisplayedSceneChanged.RemoveTarget(_update);
        }

        base.OnDestroy();
    }

    private static string Term(string english) => LocalizationManager.Current.Translate(english, "UI", english);
}

/// <summary>How many sparks the displayed island's quests offer, and how many are collected.</summary>
public sealed class MenuMapIslandSparkCounter : ScriptInjectOnAwake
{
    public const string Localized_NoSparks = "No Sparks";

    public GameObject? IslandSparkCounterHolder;
    public GameObject? TotalSparksCount;
    public TextLabel? SparkCountText;
    public Image? ProgressFill;

    [Inject]
    public MenuMapIslandSelector islandSelector { get; set; } = null!;

    /// <summary>
    /// Filled once in Awake from the loaded assets; UpdateSparkCount then filters it by scene on
    /// each refresh.
    /// </summary>
    public List<Quest> allQuests = new();

    private Action? _update;

    /// <summary>The sparks of one objective with its sub-objectives: offered in all, and collected.</summary>
    public static void GetObjectiveSparkCounts(Objective objective, out int total, out int collected)
    {
        ArgumentNullException.ThrowIfNull(objective);
        objective.GetQuestPointCounts(out total, out collected);
    }

    public void UpdateSparkCount()
    {
        // A mode without spark counts hides both the island's counter and the total. Over the sea
        // only the island's counter is hidden.
        if (SKStartGameSettingsSystem.CurrentGameModeOrNull is { NoSparkCount: true })
        {
            IslandSparkCounterHolder?.SetActive(false);
            TotalSparksCount?.SetActive(false);
            return;
        }

        TotalSparksCount?.SetActive(true);
        NetSceneAsset? shown = IsAlive(islandSelector) ? islandSelector.SceneDisplayed : null;
        if (shown is null)
        {
            IslandSparkCounterHolder?.SetActive(false);
            return;
        }

        IslandSparkCounterHolder?.SetActive(true);
        NetSceneAsset? reference = shown.ReferenceSceneAssetForUI;
        int total = 0;
        int collected = 0;
        for (int q = 0; q < allQuests.Count; q++)
        {
            Quest quest = allQuests[q];
            // Without a reference, only quests set in the shown scene count. With one, quests of
            // the reference scene and of every scene sharing it count too: if A and B both refer
            // to R, showing A adds up the quests of A, B and R.
            if (quest.AssociatedScene is not { } scene
                || (reference is null ? !ReferenceEquals(scene, shown)
                    : !ReferenceEquals(scene, reference) && !ReferenceEquals(scene.ReferenceSceneAssetForUI, reference)))
            {
                continue;
            }

            for (int i = 0; i < quest.ObjectiveSequence.Count; i++)
            {
                // Entries of the sequence that are not an Objective add nothing to either sum.
                if (quest.ObjectiveSequence[i] is Objective objective)
                {
                    GetObjectiveSparkCounts(objective, out int offered, out int got);
                    total += offered;
                    collected += got;
                }
            }
        }

        // Keeps the division below away from a zero total, which would give NaN as the fill.
        if (total != 0)
        {
            SetText(collected.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture));
            // The cast comes before the division, so 3 of 12 fills 0.25; whole-number division
            // would give 0.
            SetFill((float)collected / total);
        }
        else
        {
            SetText(LocalizationManager.Current.Translate(Localized_NoSparks, "UI", Localized_NoSparks));
            SetFill(0f);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (AssetsSystem.Instance is not null)
        {
            AssetsSystem.GetAssets(allQuests);
        }
        if (IsAlive(islandSelector))
        {
            islandSelector.Event_DisplayedSceneChanged.AddTarget(_update ??= UpdateSparkCount);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Collecting a spark does not raise the island event, so the counts are taken afresh each
        // time the panel is enabled.
        UpdateSparkCount();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(islandSelector))
        {
            islandSelector.Event_DisplayedSceneChanged.RemoveTarget(_update);
        }

        base.OnDestroy();
    }

    private void SetText(string text)
    {
        if (SparkCountText is not null)
        {
            SparkCountText.Text = text;
        }
    }

    private void SetFill(float fill)
    {
        if (ProgressFill is not null)
        {
            ProgressFill.FillAmount = fill;
        }
    }
}

/// <summary>Switches the main quest's map markers on once the main quest has been added on this peer.</summary>
public sealed class MenuMapMainQuest : Component
{
    public QuestBase? MainQuest;
    public Transform? MapMainQuestParent;

    private Action<QuestBase?>? _added;
    /// <summary>
    /// Holds the system that was subscribed to, so OnDestroy unsubscribes from that one whatever
    /// Instance returns by then.
    /// </summary>
    private QuestsSystem? _quests;

    public void EnableMainQuestTracker()
    {
        // Does nothing until the quest is in the added list, so it can be called at any time and
        // repeatedly. It never switches markers off.
        if (MainQuest is null || MapMainQuestParent is null || QuestsSystem.Instance is not { } quests
            || !quests.AddedQuests.Contains(MainQuest))
        {
            return;
        }

        // Activates the direct children one by one; the parent's own active state is left alone.
        for (int i = 0; i < MapMainQuestParent.ChildCount; i++)
        {
            MapMainQuestParent.GetChild(i).GameObject.SetActive(true);
        }
    }

    protected override void Start()
    {
        base.Start();
        _quests = QuestsSystem.Instance;
        // The handler ignores which quest was added and checks the list again. Without a quest
        // system, _added stays null.
        _quests?.AddQuest.Event_AfterCalled.AddTarget(_added ??= _ => EnableMainQuestTracker());
        // Covers a main quest added before this subscription, for which no further event would
        // come.
        EnableMainQuestTracker();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_quests))
        {
            _quests.AddQuest.Event_AfterCalled.RemoveTarget(_added);
        }

        base.OnDestroy();
    }
}

/// <summary>The handle on the HUD's spark counter, for pieces that keep it on screen.</summary>
public sealed class SparkCounterUI : GameSingleton<SparkCounterUI>
{
    /// <summary>
    /// Null until Awake has run, and afterwards too if the object has no such component.
    /// </summary>
    public SharedItemCounterUI? Counter { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Counter = GetComponent<SharedItemCounterUI>();
    }
}
