using Engine;
using Engine.Rendering;

namespace Services.Inventory;

/// <summary>The rows an item writes into an interactable tooltip.</summary>
public interface ItemTooltipInterface
{
    /// <summary>Opens a flow row aligned middle-left with no spacing.</summary>
    void BeginFlowRow();

    void AddIcon(Sprite? icon);

    void AddNameRow(string text);

    void EndRow();

    /// <summary>Asks for a separator line before the next row.</summary>
    void RequestSeparator();

    void AddDescriptionRow(string text, int fontSize);

    /// <summary>A description row that shows only with the optional rows when <paramref name="optional"/> is set.</summary>
    void AddDescriptionRow(string text, int fontSize, bool optional) => AddDescriptionRow(text, fontSize);
}
