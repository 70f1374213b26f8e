/*
 * Builds the mesh of a field's selection highlight and caret from the field's state at that
 * moment, keeping no copy of it, so it adds nothing while the field is missing, unfocused or
 * without a text component.
 */
namespace Engine.UI.Text;

/// <summary>Draws an input field's caret and selection highlight over its text component. Made by the field.</summary>
public sealed class InputCaret : Graphic
{
    /// <summary>The field whose caret this is.</summary>
    public InputField? Field { get; internal set; }

    protected internal override void OnPopulateMesh(UiPainter painter)
    {
        var field = Field;
        var text = field?.TextComponent;
        if (field is null || text is null || !field.IsFocused)
        {
            return;
        }

        var caret = field.CaretPosition;
        var anchor = field.SelectionAnchorPosition;
        if (caret != anchor)
        {
            var (x0, top, bottom) = text.GetCaretPosition(Math.Min(caret, anchor));
            var (x1, _, _) = text.GetCaretPosition(Math.Max(caret, anchor));
            painter.AddQuad(Rect.MinMaxRect(MathF.Min(x0, x1), bottom, MathF.Max(x0, x1), top), field.SelectionColor);
        }

        if (field.CaretVisible)
        {
            // The caret is drawn whether or not text is selected. Its quad grows rightwards from
            // x, so x 40 with width 1 covers 40 to 41.
            var (x, top, bottom) = text.GetCaretPosition(caret);
            var color = field.CustomCaretColor ? field.CaretColor : text.Color;
            painter.AddQuad(Rect.MinMaxRect(x, bottom, x + field.CaretWidth, top), color);
        }
    }
}
