/*
 * Restyles one object by probing it for each supported component in turn: graphic, selectable,
 * button style receiver, image, text label and input field. Later steps can overwrite a colour set
 * by an earlier one, so their order matters. Each rule list is read from the top and the first
 * matching rule ends the search, so specific rules belong before general ones. The style only
 * reads its own fields; the changes land on the object's components.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Navigation;
using Services.Input.Users;

namespace Services.Input.Styles;

/// <summary>
/// One look for menus and windows: button colour blocks, text and scrollbar colours, and replacement rules for
/// colours, sprites, fonts and input-field colours, each rule optionally limited to a tag. Main thread only.
/// </summary>
public class UIStyle : Asset
{
    public ColorBlock ButtonColors = ColorBlock.DefaultColorBlock;

    public Color ButtonTextNormalColor = Color.White;

    public Color ButtonTextPressedColor = Color.White;

    public Color UninteractableScrollBarColor = new(204, 204, 204, 128);

    public Color ScrollbarBackgroundColor = new(64, 64, 64, 255);

    public List<UIReplaceColors> UIReplaceColors = new();

    public List<UIReplaceFont> ReplaceFonts = new();

    public List<UIReplaceImage> ReplaceImages = new();

    public List<UIReplaceInputField> ReplaceInputFields = new();

    /// <summary>Styles the components of <paramref name="obj"/> itself (not its children), with the rules that match <paramref name="tag"/>.</summary>
    public virtual void ApplyStyle(GameObject obj, string? tag, bool noFontReplace)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<Graphic>() is { } graphic)
        {
            foreach (UIReplaceColors rule in UIReplaceColors)
            {
                // The colour must match exactly, alpha included. Stopping at the first hit keeps
                // rules from chaining within a call: with A to B followed by B to C, a graphic of
                // colour A ends as B.
                if (rule.Color == graphic.Color && Matches(rule.IfTagged, tag))
                {
                    graphic.Color = rule.WithColor;
                    break;
                }
            }
        }

        // Selectables with another transition kind keep their colour block.
        if (obj.GetComponent<Selectable>() is { Transition: Selectable.TransitionKind.ColorTint } selectable)
        {
            if (selectable is Scrollbar scrollbar)
            {
                if (scrollbar.GetComponent<Image>() is { } background)
                {
                    background.Color = ScrollbarBackgroundColor;
                }

                // The with expression makes a changed copy, so scrollbars get their own disabled
                // colour while ButtonColors stays as it is for other controls.
                scrollbar.Colors = ButtonColors with { DisabledColor = UninteractableScrollBarColor };
            }
            else
            {
                selectable.Colors = ButtonColors;
            }
        }

        if (obj.GetComponent<ButtonUIStyleInterface>() is { } styled)
        {
            styled.ApplyButtonStyle(ButtonColors);
        }

        if (obj.GetComponent<Image>() is { } image)
        {
            foreach (UIReplaceImage rule in ReplaceImages)
            {
                if (Matches(rule.IfTagged, tag) && SameSprite(rule.Image, image.Sprite))
                {
                    // A matching rule without a replacement still ends the search and keeps the
                    // sprite. A rule for tag "x" with no WithImage, placed before an untagged rule
                    // for the same sprite, therefore exempts objects tagged "x".
                    if (rule.WithImage is not null)
                    {
                        image.Sprite = rule.WithImage;
                    }

                    break;
                }
            }
        }

        if (obj.GetComponent<TextLabel>() is { } text)
        {
            // Only labels with this effect take the button text colours; other labels keep the
            // colour they have by now.
            if (obj.GetComponent<TextColorOnSelectEffect>() is { } effect)
            {
                text.Color = ButtonTextNormalColor;
                effect.DeselectedColor = ButtonTextNormalColor;
                effect.SelectedColor = ButtonTextPressedColor;
            }

            if (!noFontReplace)
            {
                foreach (UIReplaceFont rule in ReplaceFonts)
                {
                    // Fonts are compared by reference, so a rule without a Font matches a label
                    // that has none. As with sprites, a match without WithFont leaves the font and
                    // stops the search.
                    if (Matches(rule.IfTagged, tag) && ReferenceEquals(rule.Font, text.Font))
                    {
                        if (rule.WithFont is not null)
                        {
                            text.Font = rule.WithFont;
                        }

                        break;
                    }
                }
            }
        }

        if (obj.GetComponent<InputField>() is { } field)
        {
            foreach (UIReplaceInputField rule in ReplaceInputFields)
            {
                // The tag alone decides here, since no current colour is compared; an untagged
                // rule hides all rules after it.
                if (!Matches(rule.IfTagged, tag))
                {
                    continue;
                }

                field.SelectionColor = rule.InputFieldSelectionColor;
                if (field.TextComponent is not null)
                {
                    field.TextComponent.Color = rule.InputFieldTextColor;
                }

                if (field.Placeholder is not null)
                {
                    field.Placeholder.Color = rule.InputFieldPlaceHolderTextColor;
                }

                if (obj.GetComponent<Rich_InputFieldFocusHandler>() is { } focus)
                {
                    focus.UnfocusedColor = rule.UnfocusedSelectedInputFieldColor;
                    focus.FocusedColor = rule.FocusedInputFieldColor;
                }

                break;
            }
        }
    }

    /// <summary>
    /// A rule without a tag fits every object, even one whose tag is null. Otherwise the comparison
    /// is case-sensitive: "Menu" does not match "menu".
    /// </summary>
    private static bool Matches(string? ifTagged, string? tag) => string.IsNullOrEmpty(ifTagged) || ifTagged == tag;

    /// <summary>
    /// A destroyed sprite counts as none, so a rule whose Image is null or destroyed matches an
    /// image whose sprite is missing or destroyed.
    /// </summary>
    private static bool SameSprite(Sprite? a, Sprite? b) =>
        (a is null || a.IsDestroyed) ? b is null || b.IsDestroyed : ReferenceEquals(a, b);
}
