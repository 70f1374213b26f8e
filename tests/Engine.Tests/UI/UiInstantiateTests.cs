/*
 * Clones UI templates with EngineObject.Instantiate and compares what the clone reports with the
 * values set on the template. Each test builds a canvas, hangs an inactive template below it,
 * fills in its components, clones it under the same canvas and then reads the clone's components
 * back. The first test covers an image and a text label, the second a nested canvas, a canvas
 * group and the interactive controls. Shared assets are expected to be the same ones in the clone,
 * while a reference to a component inside the template must lead to the clone's own component.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;

namespace Engine.Tests.UI;

/// <summary>A copy of a UI template shows what the template shows: its colours, pictures, text settings and control settings.</summary>
public sealed class UiInstantiateTests : UiTestBase
{
    /// <summary>
    /// The sprite, font and glyph assets are kept in locals because the copy must refer to the same
    /// assets, not to look-alikes.
    /// </summary>
    [Fact]
    public void ACopiedTemplate_KeepsItsGraphicsAndTextSettings()
    {
        var canvas = NewCanvas();
        var template = NewRect("Row", canvas, new Vector2(200, 40));
        template.GameObject.SetActive(false);
        var sprite = Sprite.Create(new Texture2D(64, 64, TextureFormat.RGBA32, mipChain: false) { Name = "sheet" }, new PixelRect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var background = template.GameObject.AddComponent<Image>();
        background.Color = new Color(40, 44, 52, 240);
        background.Sprite = sprite;
        background.Type = Image.ImageType.Filled;
        background.FillAmount = 0.25f;
        var label = NewUi<TextLabel>("Label", template, new Vector2(180, 30));
        // A separate font asset built from the default font's bytes, so the font check below
        // cannot pass merely because the copy fell back to the default font.
        var font = FontAsset.FromBytes("Copy", FontAsset.DefaultFontData.Bytes.ToArray());
        var glyphs = Asset.Create<SpriteAsset>("Glyphs");
        label.Text = "Open";
        label.Font = font;
        label.FontSize = 16f;
        label.FontStyle = FontStyles.Bold;
        label.Color = new Color(235, 235, 235);
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrapping = false;
        label.RichText = false;
        label.Overflow = TextOverflow.Truncate;
        label.LineSpacing = 1.5f;
        label.SpriteAsset = glyphs;
        label.MaxVisibleCharacters = 3;
        label.Margin = new Vector4(1, 2, 3, 4);

        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform);
        // The template was switched off before cloning, so the copy is switched on here: the child
        // lookup below does not ask for inactive objects.
        copy.SetActive(true);
        var copiedImage = copy.GetComponent<Image>()!;
        var copiedLabel = copy.GetComponentInChildren<TextLabel>()!;

        Assert.Equal((new Color(40, 44, 52, 240), sprite, Image.ImageType.Filled, 0.25f),
            (copiedImage.Color, copiedImage.Sprite, copiedImage.Type, copiedImage.FillAmount));
        Assert.Equal(("Open", font, 16f, FontStyles.Bold, new Color(235, 235, 235)),
            (copiedLabel.Text, copiedLabel.Font, copiedLabel.FontSize, copiedLabel.FontStyle, copiedLabel.Color));
        Assert.Equal((TextAnchor.MiddleLeft, false, false, TextOverflow.Truncate, 1.5f),
            (copiedLabel.Alignment, copiedLabel.WordWrapping, copiedLabel.RichText, copiedLabel.Overflow, copiedLabel.LineSpacing));
        Assert.Equal((glyphs, 3, new Vector4(1, 2, 3, 4)), (copiedLabel.SpriteAsset, copiedLabel.MaxVisibleCharacters, copiedLabel.Margin));
        // The test sets no preferred width, so this compares a value each label works out for
        // itself, beyond the settings read back above.
        Assert.Equal(label.PreferredWidth, copiedLabel.PreferredWidth);
    }

    [Fact]
    public void ACopiedTemplate_KeepsItsControlAndCanvasSettings()
    {
        var canvas = NewCanvas();
        var template = NewRect("Panel", canvas, new Vector2(300, 200));
        template.GameObject.SetActive(false);
        var nested = template.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 30000;
        var group = template.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.IgnoreParentGroups = true;
        var buttonImage = NewUi<Image>("Button", template, new Vector2(100, 30));
        var button = buttonImage.GameObject.AddComponent<Button>();
        var colours = ColorBlock.DefaultColorBlock with { NormalColor = new Color(10, 20, 30), HighlightedColor = new Color(66, 133, 244) };
        button.Colors = colours;
        // The target lies inside the template, which makes it a reference that cloning has to
        // redirect.
        button.TargetGraphic = buttonImage;
        button.Transition = Selectable.TransitionKind.None;
        button.Interactable = false;
        var slider = NewUi<Slider>("Slider", template, new Vector2(100, 20));
        // The range comes before the value, and 7 is a whole number between 2 and 10, so neither
        // clamping nor rounding would alter it.
        slider.MinValue = 2f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 7f;
        var scrollbar = NewUi<Scrollbar>("Scrollbar", template, new Vector2(20, 100));
        scrollbar.Size = 0.4f;
        // Five evenly spaced stops from 0 to 1 lie 0.25 apart, so 0.75 is itself a stop and
        // snapping would leave it unchanged.
        scrollbar.NumberOfSteps = 5;
        scrollbar.Value = 0.75f;
        var field = NewUi<InputField>("Field", template, new Vector2(100, 30));
        // The content type is set before the text; "42" is a valid integer, so the field has
        // nothing to reject.
        field.ContentType = InputContentType.IntegerNumber;
        field.Text = "42";

        // This copy is left inactive, which is why each child lookup below passes includeInactive.
        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform);
        var copiedButton = copy.GetComponentInChildren<Button>(includeInactive: true)!;
        var copiedSlider = copy.GetComponentInChildren<Slider>(includeInactive: true)!;
        var copiedScrollbar = copy.GetComponentInChildren<Scrollbar>(includeInactive: true)!;
        var copiedField = copy.GetComponentInChildren<InputField>(includeInactive: true)!;
        var copiedGroup = copy.GetComponent<CanvasGroup>()!;

        Assert.Equal(30000, copy.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal((0.5f, false, false, true), (copiedGroup.Alpha, copiedGroup.Interactable, copiedGroup.BlocksRaycasts, copiedGroup.IgnoreParentGroups));
        Assert.Equal((colours, Selectable.TransitionKind.None, false), (copiedButton.Colors, copiedButton.Transition, copiedButton.Interactable));
        // The button must point at the image beside it in the copy. Still pointing at the
        // template's image would make the copy tint another object's graphic.
        Assert.Same(copiedButton.GetComponent<Image>(), copiedButton.TargetGraphic);
        Assert.Equal((2f, 10f, true, 7f), (copiedSlider.MinValue, copiedSlider.MaxValue, copiedSlider.WholeNumbers, copiedSlider.Value));
        Assert.Equal((0.4f, 5, 0.75f), (copiedScrollbar.Size, copiedScrollbar.NumberOfSteps, copiedScrollbar.Value));
        Assert.Equal(("42", InputContentType.IntegerNumber), (copiedField.Text, copiedField.ContentType));
    }
}
