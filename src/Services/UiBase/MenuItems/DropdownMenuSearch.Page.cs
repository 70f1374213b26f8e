using System.Numerics;
using Engine;
using Engine.Display;
using Engine.UI.Layout;
using Foundation.Util.Pooling;

namespace Services.UiBase.MenuItems;

/// <summary>
/// The visible page of a captured menu's root list: the list (every match, or every root row while the query is empty)
/// is kept in <see cref="listing"/>, only the rows that fit the viewport sit under the root's content, the others wait
/// in the cache, and the content keeps their height above and below the page, so scrolling and the scrollbar see the
/// whole list. A keystroke then moves and lays out one page of rows, however long the list.
/// </summary>
public partial class DropdownMenuSearch
{
    // Rows wait on shelves of a bounded size: taking a row off a holder of thousands would search all of them.
    private const int ShelfSize = 64;

    private readonly List<Entry> listing = [];
    private readonly List<Transform> shelves = [];
    private List<Entry> page = [];
    private List<Entry> nextPage = [];
    private Entry? noMatchesEntry;
    private Action<Vector2>? onScrolled;
    private int pageStart;

    /// <summary>The rows of the root's list that are under its content now, in order (capture mode).</summary>
    public int PageRowCount => page.Count;

    /// <summary>Index in the root's list of the first row under its content.</summary>
    public int PageStart => pageStart;

    private float RowStride => UIMenuItem.RowHeight + (contentLayout?.VerticalPadding ?? 0f);

    // The viewport is never taller than the screen when it limits its height; without a limit every row shows.
    private int PageRows => root?.ViewportLayout is { LimitHeight: true }
        ? (int)MathF.Ceiling(Screen.Of(Runtime).Height / RowStride) + 2
        : int.MaxValue;

    private bool IsPaged(UIMenuItem? menu) => captureMode && menu is not null && menu == root;

    private void StartPaging()
    {
        noMatchesEntry = new Entry
        {
            Item = noMatchesInstance.Instance!,
            Parent = root!,
            Instance = noMatchesInstance,
            ParentInstance = new PooledInstanceHandle<UIMenuItem>(root!),
        };
        page.Clear();
        pageStart = 0;
        ListRootRows();
        if (root!.SubMenus is { } content)
        {
            var wasActive = content.ActiveSelf;
            content.SetActive(false);
            try
            {
                foreach (var entry in listing)
                {
                    Park(entry);
                }

                PlacePage(0);
            }
            finally
            {
                content.SetActive(wasActive);
            }
        }

        if (scroll is not null)
        {
            onScrolled ??= _ => FollowScroll();
            scroll.OnValueChanged.AddListener(onScrolled);
        }
    }

    private void StopPaging()
    {
        if (onScrolled is not null)
        {
            scroll?.OnValueChanged.RemoveListener(onScrolled);
        }

        ParkPage();
        listing.Clear();
        noMatchesEntry = null;
        pageStart = 0;
    }

    private void ListRootRows()
    {
        listing.Clear();
        foreach (var entry in entries)
        {
            if (entry.Parent == root && entry.Instance.HasInstance)
            {
                listing.Add(entry);
            }
        }
    }

    private void AddNoMatchesRow()
    {
        if (noMatchesEntry is not null && noMatchesInstance.HasInstance)
        {
            listing.Add(noMatchesEntry);
        }
    }

    private void Park(Entry entry)
    {
        var holder = cache!;
        if (entry.Order >= 0)
        {
            var shelf = entry.Order / ShelfSize;
            while (shelves.Count <= shelf)
            {
                shelves.Add(NewUi("Shelf", cache!).Transform);
            }

            holder = shelves[shelf];
        }

        entry.Item.MoveToMenu(root, holder);
    }

    private void ParkPage()
    {
        foreach (var entry in page)
        {
            if (entry.Instance.HasInstance)
            {
                Park(entry);
            }
        }

        page.Clear();
    }

    /// <summary>
    /// Puts under the root's content the rows of the list from <paramref name="first"/> (kept within the list) that fit
    /// the viewport, parks the rows that left the page, and sets the space kept for the rest. Rows already on the page
    /// stay where they are. The caller lays out.
    /// </summary>
    private void PlacePage(int first)
    {
        if (!captureMode || root?.SubMenus is not { } content)
        {
            return;
        }

        var rows = PageRows;
        first = Math.Clamp(first, 0, Math.Max(0, listing.Count - rows));
        var end = (int)Math.Min(listing.Count, (long)first + rows);
        nextPage.Clear();
        for (var i = first; i < end; i++)
        {
            // A row pooled since the list was made leaves its place empty until the next keystroke lists again.
            if (listing[i].Instance.HasInstance)
            {
                nextPage.Add(listing[i]);
            }
        }

        foreach (var entry in page)
        {
            if (entry.Instance.HasInstance && !nextPage.Contains(entry))
            {
                Park(entry);
            }
        }

        var selected = SelectedItem;
        for (var k = 0; k < nextPage.Count; k++)
        {
            var row = nextPage[k].Item;
            if (!page.Contains(nextPage[k]))
            {
                row.MoveToMenu(root, content.Transform);
                row.RefreshChildIndicator();
                if (row == selected)
                {
                    row.SetKeyboardHighlight(true);
                }
            }

            row.Transform.SetSiblingIndex(k);
        }

        (page, nextPage) = (nextPage, page);
        nextPage.Clear();
        pageStart = first;
        if (contentLayout is not null)
        {
            contentLayout.LeadingSpace = first * RowStride;
            contentLayout.TrailingSpace = (listing.Count - end) * RowStride;
        }
    }

    // Keeps the page on the rows the scroll view shows.
    private void FollowScroll()
    {
        if (!open || !IsPaged(root) || scroll?.Content is not { } content)
        {
            return;
        }

        var first = Math.Clamp((int)MathF.Floor(content.AnchoredPosition.Y / RowStride), 0, Math.Max(0, listing.Count - PageRows));
        if (first == pageStart && page.Count > 0)
        {
            return;
        }

        PlacePage(first);
        LayOutPageKeepingScroll();
    }

    /// <summary>Makes sure <paramref name="item"/>, a row of the list, is on the page, so it can be measured and scrolled to.</summary>
    private void BringOntoPage(UIMenuItem item)
    {
        var index = -1;
        for (var i = 0; i < listing.Count; i++)
        {
            if (listing[i].Item == item)
            {
                index = i;
                break;
            }
        }

        if (index < 0 || (index >= pageStart && index < pageStart + page.Count))
        {
            return;
        }

        PlacePage(index < pageStart ? index : index - Math.Min(PageRows, listing.Count) + 1);
        LayOutPageKeepingScroll();
    }

    private void ClosePagePopups()
    {
        foreach (var entry in page)
        {
            if (entry.Instance.HasInstance)
            {
                entry.Item.CloseSubMenu();
            }
        }
    }

    // The content's layout puts it back at the top; the scroll position is the user's.
    private void LayOutPageKeepingScroll()
    {
        if (root?.PopupLayout is not { } popup)
        {
            return;
        }

        var content = scroll?.Content;
        var position = content?.AnchoredPosition ?? Vector2.Zero;
        LayoutRebuilder.ForceRebuildLayoutImmediate(popup.RectTransform);
        if (content is not null)
        {
            content.AnchoredPosition = position;
        }
    }
}
