/*
 * Builds the interaction HUD, the inspect HUD, the shared canvas and the bag window from layout
 * files, then checks what got bound. The constructor copies the shipped "ui" and "audio" folders
 * into a temporary content root and allows the assemblies the layouts need. A test may then change
 * a copied file through Edit, which has to happen before the matching Build helper or window
 * template runs. Cleanup deletes the whole temporary root.
 */
using System.Numerics;
using CoreGame.Menus;
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using Services.Input.Interaction;
using Services.Input.Navigation;
using Services.Input.Users;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Tests.Front;

/// <summary>
/// The interaction HUD, its shared canvas and the tooltip it, the inspect HUD and the bag window copy, read from the
/// game's own "ui" layouts in a copy a test may edit.
/// </summary>
public sealed class InteractHudLayoutTests : EngineTestBase
{
    public InteractHudLayoutTests()
        : base(Directory.CreateTempSubdirectory("stompler-interact-layout-").FullName)
    {
        // The target is the temporary content root, so edits made by a test never reach the
        // shipped files.
        string root = Runtime.Options.ContentRoot!;
        foreach (string folder in new[] { "ui", "audio" })
        {
            foreach (string file in Directory.GetFiles(Path.Combine(ShippedContent, folder), "*", SearchOption.AllDirectories))
            {
                // The path relative to the shipped content is kept, so a file in a subfolder of
                // "ui" lands in the same subfolder of the copy. File.Copy does not overwrite,
                // which suits a root that starts empty.
                string copy = Path.Combine(root, Path.GetRelativePath(ShippedContent, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }

        // Each type here only stands for its assembly. This runs in the constructor so that the
        // assemblies are allowed before a test builds a layout.
        Runtime.Content.AllowAssembly(typeof(DemoBagWindow).Assembly);
        Runtime.Content.AllowAssembly(typeof(NumberSelectionWindow).Assembly);
        Runtime.Content.AllowAssembly(typeof(LocalPlayerHUDInteract).Assembly);
    }

    private static string ShippedContent => ShippedUi.Content;

    [Fact]
    public void TheShippedLayouts_BindTheTooltipsBarsAndIcons()
    {
        var hud = BuildHud();
        AssertWholeTooltip(hud.InteractTooltip);
        // The progress object starts hidden but must still be bound, hence a check on its active
        // flag and not on null.
        Assert.False(hud.InteractProgress!.GameObject.ActiveSelf);
        Assert.Equal(Image.ImageType.Filled, hud.InteractProgressBar!.Type);
        Assert.NotNull(hud.InteractProgressSound);
        Assert.NotNull(hud.GetComponent<DemoHoldInteract>());

        AssertWholeTooltip(BuildInspectTooltip());

        var window = DemoBagWindow.Template(new GameObject("Windows").Transform);
        AssertWholeTooltip(window.ItemTooltip);
        Assert.Equal("Item tooltip", window.ItemTooltip.GameObject.Name);
        // The tooltip has to point at the very cursor inside its own window; a second cursor
        // instance would fail here.
        Assert.Same(window.GetComponentInChildren<MenuNavigationCursor>(true), window.ItemTooltip.GetComponent<NavigationCursorTooltip>()!.SetNavigationCursor);
        Assert.Equal(new Vector2(-545, 150), window.ItemTooltip.GetComponent<RectTransform>()!.AnchoredPosition);

        var remote = BuildCanvas();
        // The outlines component sits on the parent of the remote bars, not on the bars' own
        // object.
        Assert.NotNull(remote.Transform.Parent!.GetComponent<DemoHighlightOutlines>());
        Assert.False(remote.InteractProgress!.GameObject.ActiveSelf);
        // The remote bar grows by width from its left end; only the local one fills.
        Assert.Equal((Image.ImageType.Simple, 0f), (remote.InteractProgressBar!.Type, remote.InteractProgressBar.RectTransform.Pivot.X));
        // The icon is an inactive template, so the searches pass true to include inactive objects.
        var icon = remote.GetComponentInChildren<InteractionIconDrawer>(true)!.DefaultIconPrefab!;
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal("(!)", icon.GetComponentInChildren<Engine.UI.Text.TextLabel>(true)!.Text);
    }

    [Fact]
    public void AnEditedTooltipLayout_ShowsInTheInteractionTheInspectAndTheItemTooltip()
    {
        // One edit to the shared tooltip file has to reach three separate builds, so it is made
        // before the first of them.
        Edit("Tooltip.json", ("\"color\": \"#141828D2\"", "\"color\": \"#102030\""), ("\"fontSize\": 20", "\"fontSize\": 26"));

        var window = DemoBagWindow.Template(new GameObject("Windows").Transform);
        foreach (var tooltip in new[] { BuildHud().InteractTooltip!, BuildInspectTooltip(), window.ItemTooltip })
        {
            // The edited colour has no alpha digits, unlike the one it replaces, so it is compared
            // with a colour made from three channels.
            Assert.Equal(new Engine.Rendering.Color(0x10, 0x20, 0x30), tooltip.Grid!.GetComponent<Image>()!.Color);
            Assert.Equal(26f, tooltip.InteractText!.FontSize);
        }
    }

    [Fact]
    public void EditedBarAndIconLayouts_ShowInTheHudAndTheSharedCanvas()
    {
        // Both files hold the same starting position, [90, -50]. Giving them different new values,
        // [0, -80] and [10, 60], shows that each layout is read from its own file.
        Edit("InteractHud.json", ("\"position\": [90, -50]", "\"position\": [0, -80]"));
        Edit("InteractCanvas.json", ("\"position\": [90, -50]", "\"position\": [10, 60]"), ("\"text\": \"(!)\"", "\"text\": \"?\""));

        var hud = BuildHud();
        var remote = BuildCanvas();

        // The position belongs to the bar's parent object, so the check climbs one level from the
        // fill image.
        Assert.Equal(new Vector2(0, -80), hud.InteractProgressBar!.Transform.Parent!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(10, 60), remote.InteractProgressBar!.Transform.Parent!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal("?", remote.GetComponentInChildren<InteractionIconDrawer>(true)!.DefaultIconPrefab!.GetComponentInChildren<Engine.UI.Text.TextLabel>(true)!.Text);
    }

    /// <summary>
    /// The message names the layout being built, not the file that was edited: removing
    /// InteractButton from Tooltip.json reports 'ui/Tooltip' for the inspect build but
    /// 'ui/InteractHud' for the HUD, which takes the tooltip in by reference.
    /// </summary>
    [Theory]
    [InlineData("Tooltip.json", "\"InteractButton\": { \"$ref\": \"button\" },", "inspect", "'ui/Tooltip' has no InteractButton")]
    [InlineData("Tooltip.json", "\"InteractButton\": { \"$ref\": \"button\" },", "hud", "'ui/InteractHud' has no InteractButton")]
    [InlineData("InteractHud.json", "\"InteractTooltip\": { \"$ref\": \"tooltip\" },", "hud", "'ui/InteractHud' has no InteractTooltip")]
    [InlineData("InteractHud.json", "\"InteractProgress\": { \"$ref\": \"progress\" },", "hud", "'ui/InteractHud' has no InteractProgress")]
    [InlineData("InteractCanvas.json", ", \"DefaultIconPrefab\": { \"$ref\": \"icon\" }", "canvas", "'ui/InteractCanvas' has no InteractionIconDrawer with a DefaultIconPrefab")]
    [InlineData("BagWindow.json", ",\n      \"ItemTooltip\": { \"$ref\": \"itemTooltip\" }", "bag", "'ui/BagWindow' has no ItemTooltip")]
    public void ALayoutLackingWhatTheCodeBinds_Throws_NamingTheFileAndTheElement(string file, string removed, string build, string expected)
    {
        // Each removed string carries one neighbouring comma, before or after the entry, so the
        // JSON stays well formed and the failure comes from the missing binding, not from parsing.
        Edit(file, (removed, ""));

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            // A discard gives the switch no target type, so the cast in the last arm supplies
            // Component as the type the arms share. That last arm serves the "bag" row.
            _ = build switch
            {
                "hud" => BuildHud(),
                "inspect" => BuildInspectTooltip(),
                "canvas" => BuildCanvas(),
                _ => (Component)DemoBagWindow.Template(new GameObject("Windows").Transform),
            };
        });

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The delete is recursive, so the content root must stay the temporary folder made in the
    /// constructor.
    /// </summary>
    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);

    // Every row template bound and hidden outside the grid, and the prompt following the interact button.
    private static void AssertWholeTooltip(InteractableTooltip? tooltip)
    {
        // Asserted first because the checks below read straight through the tooltip's members.
        Assert.NotNull(tooltip);
        Assert.True(tooltip is { InteractLayoutGroup: not null, InteractText: not null, OptionalPrompt: not null, NamePrefab: not null, DescriptionPrefab: not null });
        Assert.Equal("{prompt=Interact}", tooltip.InteractButton!.GetComponent<RichTextPromptSpriteUpdater>()!.Text);
        Assert.NotNull(tooltip.Grid!.GetComponent<VerticalLayoutGroup>());
        // The optional prompt lives directly in the grid, in contrast to the row templates checked
        // below, which must stay out of it.
        Assert.Same(tooltip.Grid, tooltip.OptionalPrompt.Transform.Parent);
        Assert.True(tooltip.LinePrefab is { Line: not null });
        Assert.True(tooltip.FillBarPrefab is { FillImage: not null, FillText: not null, Bar: not null });
        // ActiveInHierarchy is also false when a parent is inactive, so a row may be hidden by
        // itself or by its container.
        Assert.All(
            new Component[] { tooltip.NamePrefab, tooltip.DescriptionPrefab, tooltip.LinePrefab, tooltip.FillBarPrefab },
            row => Assert.True(!row.GameObject.ActiveInHierarchy && !row.Transform.IsChildOf(tooltip.Grid)));
    }

    private static LocalPlayerHUDInteract BuildHud()
    {
        // Each call makes a fresh root with a RectTransform before the HUD is added, so results
        // from separate calls share no objects.
        var root = new GameObject("HUD");
        root.AddComponent<RectTransform>();
        DemoInteractHud.AddTo(root);
        return root.GetComponentInChildren<LocalPlayerHUDInteract>(true)!;
    }

    private static InteractableTooltip BuildInspectTooltip()
    {
        var root = new GameObject("HUD");
        root.AddComponent<RectTransform>();
        DemoCamera.AddInspectHud(root);
        return root.GetComponentInChildren<PlayerHUDInspect>(true)!.InteractTooltip!;
    }

    private RemotePlayersInteractBars BuildCanvas()
    {
        // Install returns nothing used here; the canvas is found afterwards by its name in this
        // test's runtime, which is why this helper is not static.
        DemoInteractHud.Install(Runtime);
        return GameObject.Find(Runtime, DemoInteractHud.CanvasName)!.GetComponentInChildren<RemotePlayersInteractBars>(true)!;
    }

    /// <summary>
    /// Changes are applied as pairs of old and new text, so the old text must match the shipped
    /// file's spacing exactly.
    /// </summary>
    private void Edit(string file, params (string From, string To)[] changes) => ShippedUi.Replace(Runtime, file, changes);
}
