/*
 * Tests how a UIStyle rewrites the colours, sprites, fonts and colour blocks of UI objects, and
 * how ApplyUIStyle chooses the style to use. A typical test adds rules to the shared _style field,
 * creates controls on the canvas, calls ApplyStyle with an object, a tag and a flag that keeps
 * fonts, and reads the controls back. Rule order matters, because the first rule that fits both
 * value and tag wins.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Navigation;
using Services.Input.Styles;
using Services.Input.Users;
using Services.Tests.Support;

namespace Services.Tests.Input.Styles;

/// <summary>Which rules of a style change which objects, and where a styled object finds its style.</summary>
public sealed class UIStyleTests : MenuTestBase
{
    /// <summary>
    /// These colours differ from one another, so a result shows which rule produced it.
    /// </summary>
    private static readonly Color Plain = new(10, 20, 30);
    private static readonly Color Hud = new(200, 0, 0);
    private static readonly Color Menu = new(0, 200, 0);
    private static readonly Color Later = new(0, 0, 200);

    private readonly UIStyle _style;

    public UIStyleTests()
    {
        // xUnit creates the class anew for each test case, so rules added by one case do not reach
        // another.
        _style = Asset.Create<UIStyle>("Style");
    }

    private Image Panel(Color color)
    {
        var image = DefaultControls.CreatePanel(Canvas, new Vector2(10, 10), "Panel");
        image.Color = color;
        return image;
    }

    /// <summary>
    /// With tag hud the first two rules both fit Plain, and the earlier one wins. With menu or no
    /// tag the hud rule is passed over and the untagged one gives Menu. The third rule would turn
    /// Menu into Later, so ending on Menu shows that a replaced colour is not matched again.
    /// </summary>
    [Theory]
    [InlineData("hud", 200, 0, 0)]
    [InlineData("menu", 0, 200, 0)]
    [InlineData(null, 0, 200, 0)]
    public void ColourRules_MatchTheirTagOrAnyWhenUntagged_AndOnlyTheFirstMatchingRuleApplies(string? tag, int r, int g, int b)
    {
        _style.UIReplaceColors.Add(new UIReplaceColors { Color = Plain, WithColor = Hud, IfTagged = "hud" });
        _style.UIReplaceColors.Add(new UIReplaceColors { Color = Plain, WithColor = Menu });
        _style.UIReplaceColors.Add(new UIReplaceColors { Color = Menu, WithColor = Later });
        var panel = Panel(Plain);

        _style.ApplyStyle(panel.GameObject, tag, false);

        Assert.Equal(new Color((byte)r, (byte)g, (byte)b), panel.Color);
    }

    [Fact]
    public void AColourRule_MatchesOnlyTheExactColour()
    {
        _style.UIReplaceColors.Add(new UIReplaceColors { Color = Plain, WithColor = Hud });
        // Differs from Plain by a single step of blue, which is already no match.
        var near = Panel(new Color(10, 20, 31));

        _style.ApplyStyle(near.GameObject, null, false);

        Assert.Equal(new Color(10, 20, 31), near.Color);
    }

    [Fact]
    public void ImageRules_ReplaceTheMatchingSprite_ForTheirTag()
    {
        var texture = new Texture2D(8, 8, TextureFormat.RGBA32, mipChain: false);
        var old = Sprite.Create(texture, new PixelRect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var themed = Sprite.Create(texture, new PixelRect(4, 4, 4, 4), new Vector2(0.5f, 0.5f));
        var blank = Sprite.Create(texture, new PixelRect(0, 4, 4, 4), new Vector2(0.5f, 0.5f));
        _style.ReplaceImages.Add(new UIReplaceImage { Image = old, WithImage = themed, IfTagged = "hud" });
        // A null Image matches only an image without a sprite and is no wildcard, so the panel
        // named other keeps its old sprite.
        _style.ReplaceImages.Add(new UIReplaceImage { Image = null, WithImage = blank });
        var tagged = Panel(Color.White);
        tagged.Sprite = old;
        var other = Panel(Color.White);
        other.Sprite = old;
        var empty = Panel(Color.White);

        _style.ApplyStyle(tagged.GameObject, "hud", false);
        _style.ApplyStyle(other.GameObject, "menu", false);
        _style.ApplyStyle(empty.GameObject, "menu", false);

        Assert.Same(themed, tagged.Sprite);
        Assert.Same(old, other.Sprite);
        Assert.Same(blank, empty.Sprite);
    }

    [Fact]
    public void Buttons_GetTheColourBlock_AndScrollbarsTheirBackgroundAndUninteractableColour()
    {
        _style.ButtonColors = ColorBlock.DefaultColorBlock with { NormalColor = Menu };
        var button = DefaultControls.CreateButton(Canvas, "Go");
        var scrollbar = DefaultControls.CreateScrollbar(Canvas, Scrollbar.ScrollbarDirection.BottomToTop, new Vector2(20, 100));
        var swapping = DefaultControls.CreateButton(Canvas, "Swap");
        // Must be set before styling: a button that swaps sprites does not receive the colour
        // block.
        swapping.Transition = Selectable.TransitionKind.SpriteSwap;

        _style.ApplyStyle(button.GameObject, null, false);
        _style.ApplyStyle(scrollbar.GameObject, null, false);
        _style.ApplyStyle(swapping.GameObject, null, false);

        Assert.Equal(_style.ButtonColors, button.Colors);
        Assert.Equal(Menu, scrollbar.Colors.NormalColor);
        // The test sets neither this disabled colour nor the background below; styling supplies
        // both, while the normal colour comes from ButtonColors.
        Assert.Equal(new Color(204, 204, 204, 128), scrollbar.Colors.DisabledColor);
        Assert.Equal(new Color(64, 64, 64, 255), scrollbar.GetComponent<Image>()!.Color);
        Assert.NotEqual(Menu, swapping.Colors.NormalColor);
    }

    [Fact]
    public void Texts_WithASelectEffect_GetTheButtonTextColours_AndTheFontRuleUnlessFontsAreKept()
    {
        _style.ButtonTextNormalColor = Menu;
        _style.ButtonTextPressedColor = Hud;
        var text = DefaultControls.CreateText(Canvas, "Hi", new Vector2(50, 20));
        var effect = text.GameObject.AddComponent<TextColorOnSelectEffect>();
        // Built from the same bytes as the default font, so the two are told apart by reference.
        var themed = FontAsset.FromBytes("Themed", FontAsset.DefaultFontData.Bytes.ToArray());
        var original = text.Font;
        _style.ReplaceFonts.Add(new UIReplaceFont { Font = original, WithFont = themed });
        var kept = DefaultControls.CreateText(Canvas, "Kept", new Vector2(50, 20));

        _style.ApplyStyle(text.GameObject, null, false);
        // This text starts with the font the rule looks for; only the true flag keeps it from
        // being replaced.
        _style.ApplyStyle(kept.GameObject, null, true);

        // The normal colour goes to both the label and the effect's deselected state, the pressed
        // colour to its selected state.
        Assert.Equal(Menu, text.Color);
        Assert.Equal(Menu, effect.DeselectedColor);
        Assert.Equal(Hud, effect.SelectedColor);
        Assert.Same(themed, text.Font);
        Assert.Same(original, kept.Font);
    }

    [Fact]
    public void InputFields_GetTheFirstMatchingFieldColours_AndTheirFocusHandlersToo()
    {
        TestStartup.RegisterTypeDataSettings();
        // Comes first but is meant for hud, so tag menu passes it over; otherwise the selection
        // colour would end as Later, not Menu.
        _style.ReplaceInputFields.Add(new UIReplaceInputField
        {
            IfTagged = "hud",
            InputFieldSelectionColor = Later,
        });
        _style.ReplaceInputFields.Add(new UIReplaceInputField
        {
            UnfocusedSelectedInputFieldColor = Plain,
            FocusedInputFieldColor = Hud,
            InputFieldSelectionColor = Menu,
            InputFieldTextColor = Hud,
            InputFieldPlaceHolderTextColor = Later,
        });
        var field = DefaultControls.CreateInputField(Canvas, "Name", "Field");
        var focus = field.GameObject.AddComponent<Rich_InputFieldFocusHandler>();

        _style.ApplyStyle(field.GameObject, "menu", false);

        Assert.Equal(Menu, field.SelectionColor);
        Assert.Equal(Hud, field.TextComponent!.Color);
        Assert.Equal(Later, field.Placeholder!.Color);
        // The same rule also reaches the focus handler beside the field, which takes the unfocused
        // and focused colours.
        Assert.Equal(Plain, focus.UnfocusedColor);
        Assert.Equal(Hud, focus.FocusedColor);
    }

    [Fact]
    public void ApplyUIStyle_UsesItsOwnStyle_ElseTheDefaultOne_AtCreationAndWhenAsked()
    {
        _style.UIReplaceColors.Add(new UIReplaceColors { Color = Plain, WithColor = Hud, IfTagged = "hud" });
        var fallback = Asset.Create<UIStyle>("Default");
        fallback.UIReplaceColors.Add(new UIReplaceColors { Color = Plain, WithColor = Menu });
        var settings = Asset.Create<UIStyleSettings>("UIStyleSettings");
        settings.DefaultStyle = fallback;
        // Registered before the components are created, because one without its own style needs
        // the default as soon as it is added.
        Runtime.Content.Register(UIStyleSettings.PathInResources, settings);

        var own = Panel(Plain);
        // Inactive until style and tag are set, so styling at activation uses them; the default
        // style would give Menu, not Hud.
        own.GameObject.SetActive(false);
        var apply = own.GameObject.AddComponent<ApplyUIStyle>();
        apply.OverrideDefaultStyle = _style;
        apply.Tag = "hud";
        own.GameObject.SetActive(true);
        var shared = Panel(Plain);
        shared.GameObject.AddComponent<ApplyUIStyle>();
        var later = Panel(Color.White);
        var asked = later.GameObject.AddComponent<ApplyUIStyle>();
        // The panel was white when the component was added, so no rule matched then. No frame runs
        // from here on, so the change to Menu comes from the explicit call below.
        later.Color = Plain;

        asked.ApplyStyle();

        Assert.Equal(Hud, own.Color);
        Assert.Equal(Menu, shared.Color);
        Assert.Equal(Menu, later.Color);
    }
}
