using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Styles;

namespace Services.Inventory;

/// <summary>
/// One item-amount row: the item's icon and its amount, optionally against the amount the user owns ("3 / 5", the
/// owned number red while it falls short) and the item's name. Used in tooltips, slots and shop entries.
/// </summary>
public class ItemAmountDisplay : Component
{
    /// <summary>Opaque red: an owned amount below the amount needed.</summary>
    public const string ShortColorHex = "FF0000FF";

    /// <summary>Opaque light blue: the item's name beside owned and needed amounts.</summary>
    public const string NameColorHex = "ADD8E6FF";

    private readonly List<ApplyUIStyle> _styles = new();

    public Image? ItemImage;

    public TextLabel? AmountText;

    /// <summary>Prefix the plain amount with "x".</summary>
    public bool ShowX;

    /// <summary>Appended after the first number when an owned amount is shown.</summary>
    public string AmountOwnedFormat = " / {0}";

    /// <summary>
    /// Shows <paramref name="itemAmount"/>; without an item the row hides. With <paramref name="ownedAmount"/>, the
    /// owned amount comes first (second with <paramref name="showOwnedAmountSecond"/>) and the needed one after it.
    /// </summary>
    public void SetItem(ItemAmount itemAmount, int? ownedAmount = null, Color? color = null, bool showName = false,
        bool ownedAmountText = false, bool showOwnedAmountSecond = false)
    {
        if (itemAmount.Item is not Item item)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        if (ItemImage is not null)
        {
            ItemImage.Sprite = item.GetIcon();
        }

        if (AmountText is null)
        {
            return;
        }

        if (color is { } tint)
        {
            AmountText.Color = tint;
        }

        AmountText.Text = ownedAmount is { } owned
            ? OwnedLabel(item, itemAmount.Amount, owned, showName, ownedAmountText, showOwnedAmountSecond)
            : PlainLabel(item, itemAmount.Amount, showName);
        if (ownedAmount is null)
        {
            GetComponentsInChildren(_styles, true);
            foreach (ApplyUIStyle style in _styles)
            {
                style.ApplyStyle();
            }

            _styles.Clear();
        }
    }

    private string PlainLabel(Item item, int amount, bool showName)
    {
        string text = item.GetItemAmountText(amount);
        if (ShowX && text.Length > 0)
        {
            text = "x" + text;
        }

        return showName ? text + " " + item.GetLocalizedDisplayName(true) : text;
    }

    private string OwnedLabel(Item item, int needed, int owned, bool showName, bool ownedAmountText, bool ownedSecond)
    {
        string first = item.GetItemAmountText(ownedSecond ? needed : owned);
        string second = item.GetItemAmountText(ownedSecond ? owned : needed);
        if (!ownedAmountText)
        {
            string label = first + "/" + second;
            return showName ? label + " " + item.GetLocalizedDisplayName(true) : label;
        }

        if (owned < needed)
        {
            first = "<color=#" + ShortColorHex + ">" + first + "</color>";
        }

        string text = first + FormatOwned(second);
        return showName
            ? "<color=#" + NameColorHex + ">" + item.GetLocalizedDisplayName(true) + "</color> (" + text + ")"
            : text;
    }

    // A designer format without a usable placeholder still shows the number rather than failing the row.
    private string FormatOwned(string number)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, AmountOwnedFormat ?? "", number);
        }
        catch (FormatException)
        {
            InventoryLog.Of(this).Warning("Bad owned-amount format \"" + AmountOwnedFormat + "\" on " + GameObject.Name, this);
            return " / " + number;
        }
    }
}
