/*
 * Builds the text panels of the world map as children of its object and hands them to the
 * components that fill them. SetUp creates the title, the island box and the spark box, then adds
 * the selector, the name display and the spark counter to the map's own object and assigns their
 * fields. DemoMapIslandOnOpen goes on last, because it finds those three on the same object when
 * it wakes. From then on, enabling the map picks a scene for the selector, and a language change
 * rewrites the texts through the name display and the counter.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Users;
using Services.Map;
using Services.World;

namespace Gameplay.Front.Screens;

/// <summary>
/// The world map's island panels in the demo: the region title at the top, the island's name and description and
/// its spark counter at the top left. The demo's islands lie in the open world's main scene itself, so the map
/// shows that scene outside the lighthouse sections; the Islands scene and its sections are the first region.
/// </summary>
public static class DemoMapPanels
{
    public const string TitleName = "Map title";
    public const string IslandInfoName = "Island info";
    public const string SparksName = "Island sparks";
    public const string TotalSparksName = "Total sparks";

    /// <summary>The open world's main scene, whose islands make the first region with its sections.</summary>
    public const string MainSceneName = "Islands";

    private static readonly Color Panel = new(20, 26, 34, 235);
    private static readonly Color Spark = new(255, 215, 64, 255);

    /// <summary>Adds the panels to <paramref name="map"/>, before it is first shown.</summary>
    public static void SetUp(MenuWorldMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        Runtime runtime = map.Runtime;
        GameObject root = map.GameObject;
        // The map is held inactive while it is assembled, so the added components do not wake or
        // enable with empty fields; its earlier state comes back at the end.
        bool wasActive = root.ActiveSelf;
        root.SetActive(false);

        // The label is 56 high (40 * 1.4) and hangs 20 below the top edge, so it ends at 76, just
        // above the island box that starts at 80.
        TextLabel title = Label(root, TitleName, new Vector2(0.5f, 1f), new Vector2(0f, -20f), 40f);
        title.Alignment = TextAnchor.UpperCenter;
        title.Text = LocalizationManager.Current.Translate(MenuWorldMapIslandName.Localize_Act1Title, "UI",
            MenuWorldMapIslandName.Localize_Act1Title);

        GameObject info = Box(root, IslandInfoName, new Vector2(20f, -80f), new Vector2(380f, 110f));
        TextLabel islandName = Label(info, "Island name", new Vector2(0f, 1f), new Vector2(14f, -10f), 30f);
        TextLabel description = Label(info, "Island description", new Vector2(0f, 1f), new Vector2(14f, -54f), 20f);

        GameObject total = Box(root, TotalSparksName, new Vector2(20f, -200f), new Vector2(380f, 70f));
        // Lies at its parent's corner with the same size, so it covers the total box exactly; the
        // counter receives the two as separate holders.
        GameObject sparks = Box(total, SparksName, Vector2.Zero, new Vector2(380f, 70f));
        TextLabel count = Label(sparks, "Spark count", new Vector2(0f, 1f), new Vector2(14f, -8f), 26f);
        // The bar stretches along the bottom of the box: -28 on a width of 380 leaves 352, a
        // margin of 14 on each side. It is 12 high and sits 10 above the lower edge, clear of the
        // text above it.
        var fillRect = GameObject.Create(runtime, "Spark fill").AddComponent<RectTransform>();
        fillRect.Transform.SetParent(sparks.Transform, false);
        fillRect.AnchorMin = new Vector2(0f, 0f);
        fillRect.AnchorMax = new Vector2(1f, 0f);
        fillRect.Pivot = new Vector2(0.5f, 0f);
        fillRect.SizeDelta = new Vector2(-28f, 12f);
        fillRect.AnchoredPosition = new Vector2(0f, 10f);
        Image fill = fillRect.GameObject.AddComponent<Image>();
        fill.Color = Spark;
        fill.RaycastTarget = false;
        fill.Type = Image.ImageType.Filled;
        fill.FillMethod = Image.FillKind.Horizontal;

        MenuMapIslandSelector selector = root.AddComponent<MenuMapIslandSelector>();
        // May be null when the scene has no asset; the selector and the name display get the same
        // value, so they agree on which scene is the main one.
        NetSceneAsset? main = NetSceneAsset.GetNetSceneAssetFromScene(MainSceneName, false);
        selector.SceneOutsideSections = main;

        MenuWorldMapIslandName names = root.AddComponent<MenuWorldMapIslandName>();
        names.IslandInfoHolder = info;
        names.IslandNameText = islandName;
        names.IslandDescriptionText = description;
        names.MapTitleText = title;
        names.OpenWorldMainSceneAsset = main;
        var region = new List<NetSceneAsset>();
        foreach (string name in new[] { MainSceneName, "EastLighthouse", "WestLighthouse", "Cove" })
        {
            // A scene without an asset is skipped, so the region can hold fewer than the four
            // names, in the order listed.
            if (NetSceneAsset.GetNetSceneAssetFromScene(name, false) is { } scene)
            {
                region.Add(scene);
            }
        }

        names.Act1Interiors = [.. region];

        MenuMapIslandSparkCounter counter = root.AddComponent<MenuMapIslandSparkCounter>();
        counter.IslandSparkCounterHolder = sparks;
        counter.TotalSparksCount = total;
        counter.SparkCountText = count;
        counter.ProgressFill = fill;
        root.AddComponent<DemoMapIslandOnOpen>();
        root.SetActive(wasActive);
    }

    /// <summary>
    /// Anchors and pivot are the parent's top left corner, so a position of (20, -80) means 20 to
    /// the right and 80 down. Raycasts are off so that the panel does not catch the pointer over
    /// the map.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = GameObject.Create(parent.Runtime, name).AddComponent<RectTransform>();
        rect.Transform.SetParent(parent.Transform, false);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = Panel;
        image.RaycastTarget = false;
        return rect.GameObject;
    }

    /// <summary>
    /// The one anchor also serves as pivot, so the position is the offset between the same point of
    /// label and parent: (0, 1) is the top left, (0.5, 1) the top centre. The height follows the
    /// font size, for example 42 for size 30.
    /// </summary>
    private static TextLabel Label(GameObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var rect = GameObject.Create(parent.Runtime, name).AddComponent<RectTransform>();
        rect.Transform.SetParent(parent.Transform, false);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = new Vector2(360f, size * 1.4f);
        rect.AnchoredPosition = position;
        TextLabel label = rect.GameObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }
}

/// <summary>
/// On opening, the map describes the island the local player stands on until the cursor points elsewhere; a language
/// switch while it is open shows its panels again in the new language.
/// </summary>
[FormerName("App.Demo.DemoMapIslandOnOpen", "Stompler")]
public sealed class DemoMapIslandOnOpen : Component
{
    private MenuMapIslandSelector? _selector;
    private MenuWorldMapIslandName? _names;
    private MenuMapIslandSparkCounter? _counter;
    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that Awake added; it stays null if Awake
    /// never ran.
    /// </summary>
    private Action? _onLanguageChanged;

    protected override void Awake()
    {
        _selector = GetComponent<MenuMapIslandSelector>();
        _names = GetComponent<MenuWorldMapIslandName>();
        _counter = GetComponent<MenuMapIslandSparkCounter>();
        _onLanguageChanged = ShowAgain;
        // Subscribed until destruction rather than while enabled, so a language change also
        // reaches a closed map.
        LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    protected override void OnEnable()
    {
        // A scene that is already displayed is kept; the player's position only decides when there
        // is none.
        if (_selector is not { IsDestroyed: false } selector || selector.SceneDisplayed is not null)
        {
            return;
        }

        // The fallback: it stands if any link below is missing, be it the open world, the input,
        // its user, a living player or a section with a scene asset.
        NetSceneAsset? shown = selector.SceneOutsideSections;
        if (OpenWorldMainScene.Instance is { } openWorld && MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain is { } input
            && input.TryGetComponentOrGetOnUser(out UserComponent? user) && user.ControllingPlayer is { IsDestroyed: false } player
            && openWorld.GetOpenWorldSectionToSwitchToAtWorldPos(player.Transform.Position, true, false) is { SceneAsset: { } section })
        {
            shown = section;
        }

        selector.UpdateSceneDisplayed(shown);
    }

    private void ShowAgain()
    {
        if (_names is not { IsDestroyed: false } names || _counter is not { IsDestroyed: false } counter)
        {
            return;
        }

        // The title is written here only while no scene is displayed; the two refreshes below run
        // in either case.
        if (names.MapTitleText is { } title && _selector?.SceneDisplayed is null)
        {
            title.Text = LocalizationManager.Current.Translate(MenuWorldMapIslandName.Localize_Act1Title, "UI",
                MenuWorldMapIslandName.Localize_Act1Title);
        }

        names.UpdateSceneDisplayed();
        counter.UpdateSparkCount();
    }
}
