/*
 * Keeps tooltip calls as an ordered list of strings, so a test can compare the whole layout at
 * once.
 */
using Engine.Rendering;
using Services.Inventory;

namespace Services.Tests.Inventory.Support;

/// <summary>A tooltip that writes down its rows as short texts.</summary>
public sealed class RecordingTooltip : ItemTooltipInterface
{
    public List<string> Rows { get; } = new();

    public void BeginFlowRow() => Rows.Add("row");

    public void AddIcon(Sprite? icon) => Rows.Add("icon");

    public void AddNameRow(string text) => Rows.Add("name:" + text);

    public void EndRow() => Rows.Add("end");

    public void RequestSeparator() => Rows.Add("separator");

    /// <summary>
    /// The size is joined to the prefix: "Heavy" at size 14 becomes "text14:Heavy".
    /// </summary>
    public void AddDescriptionRow(string text, int fontSize) => Rows.Add("text" + fontSize + ":" + text);
}
