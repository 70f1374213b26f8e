/*
 * Builds the HUDs from their layout files and checks that references are bound, that edits to a
 * file show up, and that a missing element is reported by name. The constructor copies the layouts
 * into a temporary content root and allows the assemblies whose types they name; Cleanup deletes
 * that folder. DemoPlayerHud.Template returns an object kept out of the scene, while the Install
 * methods put a canvas where GameObject.Find can reach it. Edit has to come before either, because
 * the layout is read when they run.
 */
using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.Backends;
using Engine.UI;
using Gameplay.Front;
using Gameplay.Front.Hud;
using Services.Inventory.Ui.Windows;
using Services.NarrativeUi.Barks;
using Services.NarrativeUi.Journal;
using Services.NarrativeUi.Transmissions;

namespace Gameplay.Tests.Front;

/// <summary>The player and narrative HUDs read from the game's own "ui" layouts, in a copy a test may edit.</summary>
public sealed class HudLayoutFileTests : EngineTestBase
{
    /// <summary>
    /// Each test case gets a fresh directory as its content root, so edits reach neither the
    /// shipped layouts nor another test.
    /// </summary>
    public HudLayoutFileTests()
        : base(Directory.CreateTempSubdirectory("stompler-hud-layout-").FullName)
    {
        ShippedUi.CopyInto(Runtime);

        // Layouts name component types together with their assembly, as in
        // "CoreGame.Session.Hud.FadeHUD, CoreGame", so each assembly they draw on has to be
        // allowed before a layout is read.
        Runtime.Content.AllowAssembly(typeof(DemoPlayerHud).Assembly);
        Runtime.Content.AllowAssembly(typeof(NumberSelectionWindow).Assembly);
        Runtime.Content.AllowAssembly(typeof(LocalPlayerHUD).Assembly);
        // Makes the shader available under the path that TransmissionDisplay declares, without
        // needing a file for it in the copied folder.
        Runtime.Content.Register(TransmissionDisplay.STATIC_SHADER_RESOURCE_PATH, Asset.Create<Engine.Rendering.Shader>("TransmissionStatic"));
    }

    private static string ShippedContent => ShippedUi.Content;

    [Fact]
    public void TheShippedPlayerHud_BindsEveryDisplay_AndStaysOutOfTheScene()
    {
        GameObject hud = DemoPlayerHud.Template(Runtime);

        Assert.False(hud.ActiveSelf);
        Assert.Null(GameObject.Find(Runtime, hud.Name));
        // Comes from the layout's "sortingOrder": 90, so changing the file means changing this
        // number too.
        Assert.Equal(90, hud.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(HudLayout.ReferenceSize, hud.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.NotNull(hud.GetComponent<LocalPlayerHUD>());
        Transform group = hud.GetComponent<DemoHudPlacement>()!.Group!.Transform;
        // The fade must drive the canvas group on the group object itself, since that is the
        // parent the rows added by code join.
        Assert.Same(group.GetComponent<CanvasGroup>(), group.GetComponent<FadeHUD>()!.FadeGroup);

        // The true argument includes inactive children, which matters because the whole template
        // is inactive.
        PlayerHealthPipDisplay pips = group.GetComponentInChildren<PlayerHealthPipDisplay>(true)!;
        Assert.Same(pips.GetComponent<RectTransform>(), pips.LayoutToUpdate);
        ValuePip pip = pips.HealthPipPrefab!;
        // The pip is a pattern kept inside the layout, so it has to be complete but must not be
        // active itself.
        Assert.True(pip is { Outline: not null, DamagedImage: not null, HealthyImage: not null } && !pip.GameObject.ActiveSelf);
        Assert.Same(pip.HealthyImage.GetComponent<RectTransform>(), pip.AnimationEffectTransform);
        PlayerHUDEnergyBar energy = group.GetComponentInChildren<PlayerHUDEnergyBar>(true)!;
        Assert.True(energy is { EnergyCanvasGroup: not null, EnergyBarFill: not null, EnergyPrompt: not null });
        ShowHUDPrompt prompt = group.GetComponentInChildren<ShowHUDPrompt>(true)!;
        Assert.Equal(DemoPlayerHud.PromptTag, prompt.HudPlacementTag);
        Assert.NotNull(prompt.PromptText);

        // The rows the code adds join the same fading group, after the layout's own elements.
        Assert.True(group.Find(DemoHotbarHud.RowName)!.GetSiblingIndex() > prompt.Transform.GetSiblingIndex());
        Assert.NotNull(group.Find(DemoEffectTimersHud.RowName));
    }

    /// <summary>
    /// Changes a position, a colour and a sorting order, so three kinds of value are followed from
    /// the file to the component. The colour "#102030" is read as the byte pairs 0x10, 0x20 and
    /// 0x30.
    /// </summary>
    [Fact]
    public void AnEditedPlayerHudLayout_ShowsInTheTemplate()
    {
        Edit("PlayerHud", ("\"position\": [0, 30]", "\"position\": [8, 44]"), ("#DC323C", "#102030"), ("\"sortingOrder\": 90", "\"sortingOrder\": 95"));

        GameObject hud = DemoPlayerHud.Template(Runtime);

        PlayerHealthPipDisplay pips = hud.GetComponentInChildren<PlayerHealthPipDisplay>(true)!;
        Assert.Equal(new Vector2(8, 44), pips.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Engine.Rendering.Color(0x10, 0x20, 0x30), pips.HealthPipPrefab!.HealthyImage!.Color);
        Assert.Equal(95, hud.GetComponent<Canvas>()!.SortingOrder);
    }

    /// <summary>
    /// Each row breaks one thing by replacing a piece of the file: a reference set to null, a
    /// component type swapped, an object renamed, or a type name that does not resolve. The first
    /// two rows expect the same message, because a Group without its FadeHUD is refused just like a
    /// missing Group.
    /// </summary>
    [Theory]
    [InlineData("PlayerHud", "\"Group\": { \"$ref\": \"group\" }", "\"Group\": null", "'ui/PlayerHud' has no DemoHudPlacement whose Group")]
    [InlineData("PlayerHud", "\"$type\": \"CoreGame.Session.Hud.FadeHUD, CoreGame\", \"FadeGroup\": { \"$ref\": \"group\" }", "\"$type\": \"Engine.UI.Layout.LayoutElement, Engine\"", "'ui/PlayerHud' has no DemoHudPlacement whose Group")]
    [InlineData("PlayerHud", "\"$type\": \"Engine.UI.CanvasScaler, Engine\"", "\"$type\": \"Engine.UI.CanvasGroup, Engine\"", "'ui/PlayerHud' has no CanvasScaler")]
    [InlineData("EffectTimers", "\"name\": \"Effect timers\"", "\"name\": \"Other timers\"", "'ui/EffectTimers' has no \"Effect timers\"")]
    [InlineData("NarrativeHud", "TransmissionDisplay, Services", "TransmissionMissing, Services", "'ui/NarrativeHud' has no TransmissionDisplay")]
    [InlineData("NarrativeHud", "SharedItemPickupNotification, Gameplay", "Missing, Gameplay", "'ui/NarrativeHud' has no SharedItemPickupNotification")]
    public void ALayoutLackingAnElementTheCodeNeeds_Throws_NamingTheFileAndTheElement(string file, string from, string to, string message)
    {
        Edit(file, (from, to));
        // The rows with an unresolvable type name contain "Missing", and the log entry about it
        // would otherwise be caught by the log guard.
        LogGuard.Allow("Missing");

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            // The effect timers have a file of their own but are built as part of the player HUD,
            // so Template is the call that reads both.
            if (file is "PlayerHud" or "EffectTimers")
            {
                DemoPlayerHud.Template(Runtime);
            }
            else
            {
                DemoNarrativeHud.Install(Runtime);
            }
        });

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedNarrativeHud_BindsEveryDisplay_OnTheCanvasItself()
    {
        DemoNarrativeHud.Install(Runtime);

        GameObject root = GameObject.Find(Runtime, DemoNarrativeHud.CanvasName)!;
        Assert.Equal(120, root.GetComponent<Canvas>()!.SortingOrder);
        Assert.NotNull(root.GetComponent<DemoPickupNoticeBinder>());
        // Compares the complete list in order, so adding, renaming or moving a direct child in the
        // layout needs a change here.
        Assert.Equal(["Narrative templates", "Barks", "Radio", "Journal", "Notices"], Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).GameObject.Name));
        Assert.NotNull(root.GetComponentInChildren<BarksUI>()!.BarkPrefab!.BarkText);
        TransmissionDisplay radio = root.GetComponentInChildren<TransmissionDisplay>()!;
        Assert.True(radio is { PanelRoot: not null, CanvasGroup: not null, CameraPreview: not null, PreviewFallback: not null, SpeakerNameText: not null, DialogText: not null, StaticOverlay: not null });
        // The panel size in the file has to agree with the region that HudLayout computes for the
        // same element, so a change to either one shows here.
        Assert.Equal(HudLayout.Region(HudElement.Radio, HudLayout.ReferenceSize).Size, radio.PanelRoot.SizeDelta);
        JournalUpdatePopup journal = root.GetComponentInChildren<JournalUpdatePopup>()!;
        Assert.True(journal is { AnimatedRect: not null, QuestNameText: not null, QuestStatusText: not null });

        // The slide starts at the banner's left edge, so it slides in whole within the banner's mask.
        Assert.Equal(0f, journal.AnimatedRect.Pivot.X);
        ItemPickupNotification notices = root.GetComponentInChildren<ItemPickupNotification>()!;
        // The player's own notices and the shared ones use one prefab, so an edit to it changes
        // the look of both.
        Assert.Same(notices.Prefab, root.GetComponentInChildren<SharedItemPickupNotification>()!.Prefab);
        Assert.NotNull(notices.Prefab!.ItemNameText);
    }

    /// <summary>
    /// The first row keeps the opening size. The second is both larger and wider in shape,
    /// 2400/1080 being about 2.22 against 1.78, so canvas size and scale both have to be worked out
    /// again.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void TheSharedNotices_StayAboveThePlayersNotices_AfterTheScreenChangesSize(int width, int height)
    {
        var window = (HeadlessWindow)Runtime.Backends.Window;
        window.Open(new WindowSettings { Width = 1280, Height = 720 });
        DemoNarrativeHud.Install(Runtime);
        // Recorded once at the opening size and again after the resize, so the second call has an
        // earlier size to differ from. The frames then let the new placement take effect.
        HudLayout.Of(Runtime).Record();
        window.Resize(width, height);
        HudLayout.Of(Runtime).Record();
        Frames(2);

        GameObject root = GameObject.Find(Runtime, DemoNarrativeHud.CanvasName)!;
        Rect own = WorldRect(root.GetComponentInChildren<ItemPickupNotification>()!.GetComponent<RectTransform>()!);
        Rect shared = WorldRect(root.GetComponentInChildren<SharedItemPickupNotification>()!.GetComponent<RectTransform>()!);
        Rect region = HudLayout.Region(HudElement.ItemNotices, HudLayout.CanvasSize(new Vector2(width, height)));
        // Turns canvas units into screen pixels: screen width divided by canvas width. The region
        // and the rise are in canvas units, while WorldRect gives pixels, so both are multiplied
        // by this before comparing, with half a pixel of tolerance.
        float scale = width / HudLayout.CanvasSize(new Vector2(width, height)).X;

        Assert.Equal(region.X * scale, own.X, 0.5f);
        Assert.Equal(own.X, shared.X, 0.5f);
        Assert.Equal(own.Y + (DemoNarrativeHud.SharedNoticesRise * scale), shared.Y, 0.5f);
    }

    /// <summary>
    /// The font size is matched together with its colour and alignment, so that the replacement
    /// picks out the bark text and not some other label of size 18.
    /// </summary>
    [Fact]
    public void AnEditedNarrativeLayout_ShowsInTheHud()
    {
        Edit("NarrativeHud", ("\"fontSize\": 18, \"color\": \"#1E1E1E\", \"alignment\": \"MiddleCenter\"", "\"fontSize\": 24, \"color\": \"#1E1E1E\", \"alignment\": \"MiddleCenter\""), ("#3C5A6E", "#102030"));

        DemoNarrativeHud.Install(Runtime);

        GameObject root = GameObject.Find(Runtime, DemoNarrativeHud.CanvasName)!;
        Assert.Equal(24f, root.GetComponentInChildren<BarksUI>()!.BarkPrefab!.BarkText!.FontSize);
        Assert.Equal(new Engine.Rendering.Color(0x10, 0x20, 0x30), root.GetComponentInChildren<TransmissionDisplay>()!.PreviewFallback!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void TheShippedSmallHudLayouts_BindTheirDisplays()
    {
        Transform group = DemoPlayerHud.Template(Runtime).GetComponent<DemoHudPlacement>()!.Group!.Transform;
        DemoChargeBar.Install(Runtime);
        DemoUsersInfoHud.Install(Runtime);
        var user = new GameObject("User");
        // Inactive before the HUD component is added, so the user only carries its prefab and does
        // not start running in the test.
        user.SetActive(false);
        DemoUsersInfoHud.AddTo(user);

        HUDTemporaryEffectTracker timers = group.Find(DemoEffectTimersHud.RowName)!.GetComponent<HUDTemporaryEffectTracker>()!;
        Assert.Same(timers.Transform, timers.Content);
        // The timer pattern is inactive and sits under the group rather than under Content, so it
        // is not one of the row's own entries.
        Assert.True(timers.Template is { Icon: not null, TimeText: not null } && !timers.Template.GameObject.ActiveSelf);
        Assert.Same(group, timers.Template.Transform.Parent);
        Assert.Equal(new Vector2(0f, 100f), timers.GetComponent<RectTransform>()!.AnchoredPosition);

        ChargingItemHud charge = GameObject.Find(Runtime, DemoChargeBar.CanvasName)!.GetComponent<ChargingItemHud>()!;
        Assert.True(charge.OnlyIfLocalClientNetAuthority);
        Assert.NotNull(charge.BarTemplate!.Fill);

        UsersInfoHUDCanvas strip = GameObject.Find(Runtime, DemoUsersInfoHud.ObjectName)!.GetComponentInChildren<UsersInfoHUDCanvas>()!;
        Assert.Equal(HudLayout.Region(HudElement.UsersInfo, HudLayout.ReferenceSize).Size, strip.GetComponent<RectTransform>()!.SizeDelta);
        UserInfoHUD panel = user.GetComponent<UserHudInfoComponent>()!.UserInfoHUDPrefab!;
        Assert.True(panel is { Portrait: not null, PlayerName: not null } && !panel.GameObject.ActiveSelf);
        // The panel is a prefab for each user to copy, so it must not be found in the scene.
        Assert.Null(GameObject.Find(Runtime, panel.GameObject.Name));
        PlayerHudHeldItem held = panel.GetComponentInChildren<PlayerHudHeldItem>(true)!;
        Assert.True(held is { ItemNameHolder: not null, ItemName: not null, AmmoCountHolder: not null, AmmoText: not null });
        Assert.NotNull(panel.GetComponent<HUDPlayerColorElement>());
    }

    [Fact]
    public void EditedSmallHudLayouts_ShowInTheirHuds()
    {
        // The old colour ends in an alpha of A0 and the new one has none, which matches the
        // expected colour, also built from three parts. The same "#102030" is then looked for in
        // two different HUDs.
        Edit("EffectTimers", ("#78D2FFA0", "#102030"));
        Edit("ChargeBar", ("#FFD25A", "#102030"));
        Edit("UserInfoPanel", ("\"fontSize\": 15", "\"fontSize\": 19"));

        Transform group = DemoPlayerHud.Template(Runtime).GetComponent<DemoHudPlacement>()!.Group!.Transform;
        DemoChargeBar.Install(Runtime);
        var user = new GameObject("User");
        user.SetActive(false);
        DemoUsersInfoHud.AddTo(user);

        var colour = new Engine.Rendering.Color(0x10, 0x20, 0x30);
        Assert.Equal(colour, group.Find(DemoEffectTimersHud.RowName)!.GetComponent<HUDTemporaryEffectTracker>()!.Template!.Icon!.Color);
        Assert.Equal(colour, GameObject.Find(Runtime, DemoChargeBar.CanvasName)!.GetComponent<ChargingItemHud>()!.BarTemplate!.Fill!.Color);
        Assert.Equal(19f, user.GetComponent<UserHudInfoComponent>()!.UserInfoHUDPrefab!.PlayerName!.FontSize);
    }

    /// <summary>
    /// The folder is filled with copied files, so the delete has to be recursive. The path is read
    /// back from the runtime's options, where the constructor's directory ended up.
    /// </summary>
    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);

    /// <summary>
    /// Takes corner 0 as the lowest x and y and corner 2 as the opposite one: corners (10, 20) and
    /// (110, 50) give x 10, y 20, width 100 and height 30. This holds for rectangles that are not
    /// rotated.
    /// </summary>
    private static Rect WorldRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>
    /// Takes the layout's name without its extension and changes only the copy under this runtime's
    /// content root.
    /// </summary>
    private void Edit(string file, params (string From, string To)[] changes) => ShippedUi.Replace(Runtime, file + ".json", changes);
}
