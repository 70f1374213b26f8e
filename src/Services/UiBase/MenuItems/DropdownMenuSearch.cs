/*
 * Filters a popup's rows by the prefix typed in a header and moves a keyboard selection through
 * them. Open attaches to a root menu, saves the layout values it cannot recompute and, without
 * deferred options, records the row tree in entries; ResetMenu puts it all back and must run
 * before the next Open. Each text change reaches Filter, which either has the root rebuild its
 * deferred rows or picks entries into listing, from which PlacePage shows the visible part. Keys
 * arrive through Navigate and act on navigationItems, the selectable rows of navigationMenu,
 * indexed by selectedIndex.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Pooling;

namespace Services.UiBase.MenuItems;

/// <summary>
/// The search header of a dropdown's root popup: typing filters the menu, and the arrow keys, Enter and Escape move
/// a keyboard selection through the rows. Rows that exist are moved into a flat list of matches (capture mode); a
/// root holding deferred options is rebuilt from them for each query instead. In capture mode the root's list holds
/// only the rows of its visible page; the space of the others is kept, and scrolling brings them in.
/// </summary>
public partial class DropdownMenuSearch : Component
{
    /// <summary>
    /// Open moves the viewport and scrollbar down by this same amount and adds it to the popup's
    /// margin, so the header strip never covers rows.
    /// </summary>
    public const float HeaderHeight = 42f;
    public const float MinimumWidth = 280f;
    public const string NoMatchesText = "No matches";

    /// <summary>
    /// Depth-first capture order: a row comes before its descendants, and siblings keep ascending
    /// Index. Both restore loops depend on that order.
    /// </summary>
    private readonly List<Entry> entries = [];
    /// <summary>
    /// The entries that hold captured rows themselves, once each; only their arrows change when the
    /// tree is flattened.
    /// </summary>
    private readonly List<Entry> branches = [];
    private readonly List<UIMenuItem> matches = [];
    /// <summary>
    /// Read it through NavigationItems when the full list is needed, because for a paged root it
    /// stays empty until then.
    /// </summary>
    private readonly List<UIMenuItem> navigationItems = [];
    private UIMenuItem? root;
    private UIMenuItem? navigationMenu;
    private PooledInstanceHandle<UIMenuItem> noMatchesInstance;
    private RectTransform? header;
    /// <summary>
    /// An inactive holder for rows that are out of the menu, either directly or on one of its
    /// shelves.
    /// </summary>
    private Transform? cache;
    private ScrollRect? scroll;
    private UIMenuItemLayout? contentLayout;
    /// <summary>
    /// The scrollbar's OffsetMax before Open lowered it, kept for ResetMenu.
    /// </summary>
    private Vector2 scrollbarOffset;
    private float oldMargin;
    /// <summary>
    /// Index into navigationItems, or -1 when nothing is selected.
    /// </summary>
    private int selectedIndex = -1;
    private bool open;
    private bool navigationStale;
    private bool captureMode;
    /// <summary>
    /// True while the rows below the root are parked in the cache, so they are parked and restored
    /// once per search and not at each keystroke.
    /// </summary>
    private bool filtered;
    /// <summary>
    /// The trimmed query of the last filtering, compared with the next one to see whether the
    /// search only narrowed.
    /// </summary>
    private string lastQuery = "";

    /// <summary>One captured row and where it was.</summary>
    public sealed class Entry
    {
        public UIMenuItem Item = null!;
        public UIMenuItem Parent = null!;
        /// <summary>
        /// Tells whether the row is still the captured instance; it is checked before the row is
        /// moved, since rows can be pooled while the menu is open.
        /// </summary>
        public PooledInstanceHandle<UIMenuItem> Instance;
        public PooledInstanceHandle<UIMenuItem> ParentInstance;
        /// <summary>
        /// Child position in the parent's content at capture. It counts children that are not rows
        /// too, so it can be given straight to SetSiblingIndex.
        /// </summary>
        public int Index;

        // Capture order; picks the shelf of the cache the row waits on.
        internal int Order = -1;
    }

    public DropdownMenuSearchField? SearchField { get; private set; }

    public Button? ClearButton { get; private set; }

    /// <summary>
    /// The raw text, spaces included; matching uses the trimmed form.
    /// </summary>
    public string Query => SearchField?.Text ?? "";

    /// <summary>
    /// Empty while the query is empty. In capture mode it also holds matches that are off the
    /// visible page, but not the "No matches" row.
    /// </summary>
    public IReadOnlyList<UIMenuItem> Matches => matches;

    /// <summary>
    /// Reads the backing list directly, so asking for the selection does not build a stale list;
    /// the range check gives null when the list is empty.
    /// </summary>
    public UIMenuItem? SelectedItem => selectedIndex >= 0 && selectedIndex < navigationItems.Count ? navigationItems[selectedIndex] : null;

    /// <summary>The header strip, built at the first open.</summary>
    public RectTransform? Header => header;

    public bool IsOpen => open;

    /// <summary>Attaches the header to <paramref name="menu"/>'s popup and starts filtering it.</summary>
    public void Open(UIMenuItem menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        root = menu;
        // Built once per component and reused by later opens, so colours and font come from the
        // menu of the first open. It also creates the cache that the capture below needs.
        if (header is null)
        {
            BuildHeader();
        }

        var popup = menu.PopupLayout;
        scroll = popup?.ScrollRect;
        contentLayout = menu.SubMenus?.GetComponent<UIMenuItemLayout>();
        captureMode = menu.DeferredOptions is null;
        filtered = false;
        lastQuery = "";
        if (captureMode)
        {
            // Capturing before the "No matches" row is added keeps that row out of entries, so it
            // is neither searched nor restored. StartPaging comes last because it wraps that row's
            // handle and parks the captured rows.
            Capture(menu);
            var noMatches = menu.AddSubMenu(NoMatchesText);
            noMatchesInstance = new PooledInstanceHandle<UIMenuItem>(noMatches);
            noMatches.MoveToMenu(menu, cache!);
            StartPaging();
        }

        if (popup is not null)
        {
            popup.MinimumWidth = MinimumWidth;
            // The margin is saved before the header's height is added, otherwise ResetMenu would
            // put back the enlarged value.
            oldMargin = popup.VerticalMargin;
            popup.VerticalMargin += HeaderHeight;
        }

        if (contentLayout is not null)
        {
            contentLayout.MinimumWidth = MinimumWidth;
        }

        if (menu.ViewportLayout is { } viewport)
        {
            viewport.VerticalOffset = HeaderHeight;
            viewport.HeightLimitPadding = HeaderHeight;
        }

        if (scroll?.VerticalScrollbar is { } bar && RectTransform.Of(bar.Transform) is { } barRect)
        {
            scrollbarOffset = barRect.OffsetMax;
            barRect.OffsetMax = scrollbarOffset - new Vector2(0, HeaderHeight);
        }

        open = true;
        Enabled = true;
        // Clears text left from an earlier use without raising the change event, which would run
        // Filter in the middle of opening.
        SearchField!.SetTextWithoutNotify("");
        ClearButton!.GameObject.SetActive(false);
        header!.GameObject.SetActive(true);
        RefreshLayout();
        if (popup is not null)
        {
            // The layout just made gives the width of the unfiltered menu, which becomes the
            // minimum so the popup does not shrink as rows disappear: a menu 350 wide stays at
            // 350, and one that would be narrower gets 280.
            popup.MinimumWidth = MathF.Max(popup.RectTransform.Rect.Width, MinimumWidth);
            if (contentLayout is not null)
            {
                contentLayout.MinimumWidth = popup.MinimumWidth;
            }
        }

        SetNavigationMenu(menu);
        Focus();
    }

    /// <summary>Empties the query, which restores the whole menu, and keeps typing in the field.</summary>
    public void ClearSearch()
    {
        if (SearchField is not null)
        {
            // Assigned through Text and not SetTextWithoutNotify, because it is the change event
            // that runs Filter and restores the rows.
            SearchField.Text = "";
        }

        Focus();
    }

    /// <summary>Moves the keyboard selection by <paramref name="direction"/>, wrapping round, and scrolls it into view.</summary>
    public void MoveSelection(int direction)
    {
        // Reading the property first fills a stale list, so the direct uses of navigationItems
        // below see every selectable row.
        var n = NavigationItems.Count;
        if (n == 0)
        {
            return;
        }

        var previous = SelectedItem;
        // With no selection, down starts at the first row and up at the last. Otherwise adding n
        // before the second remainder keeps the index positive: for 5 rows, 0 and -1 give (-1 + 5)
        // % 5 = 4, and 4 and +1 give 0.
        selectedIndex = selectedIndex < 0 ? (direction < 0 ? n - 1 : 0) : (((selectedIndex + direction) % n) + n) % n;
        if (IsPaged(navigationMenu))
        {
            // Only the rows on the page can have an open popup or show a highlight.
            ClosePagePopups();
            // The old highlight goes before the page changes, since the row may be parked next and
            // would keep its highlight into its next showing.
            if (previous is not null && EngineObject.IsAlive(previous))
            {
                previous.SetKeyboardHighlight(false);
            }

            BringOntoPage(navigationItems[selectedIndex]);
            navigationItems[selectedIndex].SetKeyboardHighlight(true);
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                navigationItems[i].CloseSubMenu();
                navigationItems[i].SetKeyboardHighlight(i == selectedIndex);
            }
        }

        // ScrollIntoView measures rectangles, so pending layout has to be applied first.
        Canvas.ForceUpdateCanvases(Runtime);
        ScrollIntoView(navigationItems[selectedIndex]);
        if (IsPaged(navigationMenu))
        {
            // ScrollIntoView may have moved the content, so the page is matched to the new
            // position.
            FollowScroll();
        }
    }

    /// <summary>Runs the selected row (the first match when nothing is selected yet), or enters it when it only has children.</summary>
    public void SelectCurrent()
    {
        if (!open || NavigationItems.Count == 0)
        {
            return;
        }

        if (SelectedItem is null)
        {
            // With nothing typed and nothing selected, Enter does nothing, so it cannot run a row
            // the user never chose.
            if (string.IsNullOrWhiteSpace(Query))
            {
                return;
            }

            MoveSelection(1);
        }

        var selected = SelectedItem!;
        // A row without an action is a heading, so Enter opens its children instead.
        if (selected.OnClick is null)
        {
            EnterSubMenu();
            return;
        }

        selected.OnPointerClick(new PointerEventData(EventSystem.CurrentOf(Runtime)!) { Button = PointerEventData.InputButton.Left });
    }

    /// <summary>Puts every row back, detaches from the menu and hides the header; called when the root is pooled.</summary>
    public void ResetMenu()
    {
        if (!open)
        {
            return;
        }

        // Cleared first, so that a scroll or text event raised while rows move back finds the menu
        // closed and returns at once.
        open = false;
        // The page has to be parked while its entries are still listed, and RestoreTree needs
        // entries and root, so both run before anything is cleared.
        StopPaging();
        RestoreTree();
        entries.Clear();
        branches.Clear();
        matches.Clear();
        navigationItems.Clear();
        navigationMenu = null;
        selectedIndex = -1;
        noMatchesInstance.Pool();
        noMatchesInstance = default;
        if (root?.PopupLayout is { } popup)
        {
            popup.MinimumWidth = 0;
            popup.VerticalMargin = oldMargin;
        }

        if (contentLayout is not null)
        {
            contentLayout.MinimumWidth = 0;
            contentLayout.LeadingSpace = 0;
            contentLayout.TrailingSpace = 0;
        }

        captureMode = false;
        filtered = false;
        lastQuery = "";
        if (root?.ViewportLayout is { } viewport)
        {
            viewport.VerticalOffset = 0;
            viewport.HeightLimitPadding = 0;
        }

        if (scroll?.VerticalScrollbar is { } bar && RectTransform.Of(bar.Transform) is { } barRect)
        {
            barRect.OffsetMax = scrollbarOffset;
        }

        header?.GameObject.SetActive(false);
        SearchField?.SetTextWithoutNotify("");
        Enabled = false;
    }

    /// <summary>Handles a navigation key; false leaves it to the text field.</summary>
    internal bool Navigate(Key key)
    {
        if (!open)
        {
            return false;
        }

        switch (key)
        {
            case Key.Enter or Key.KeypadEnter:
                SelectCurrent();
                return true;
            case Key.Escape:
                // Escape closes the whole menu, even from inside a submenu; Left is the key that
                // goes back one level.
                root?.PoolMenu();
                return true;
            case Key.Down:
                MoveSelection(1);
                return true;
            case Key.Up:
                MoveSelection(-1);
                return true;
            // Right and Left are taken only when there is a submenu to enter or leave; otherwise
            // they fall through and move the caret in the text field.
            case Key.Right when SelectedItem is { HasChildren: true }:
                EnterSubMenu();
                return true;
            case Key.Left when navigationMenu is not null && navigationMenu != root:
                LeaveSubMenu();
                return true;
            default:
                return false;
        }
    }

    private void Capture(UIMenuItem menu)
    {
        if (menu.SubMenus is null)
        {
            return;
        }

        var content = menu.SubMenus.Transform;
        // The recursive call comes right after a row is added, so the last entry is the one for
        // this menu. It joins branches only when a first child row is found, and is then set to
        // null so it is added once.
        var branch = menu != root && entries.Count > 0 ? entries[^1] : null;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GameObject.GetComponent<UIMenuItem>() is { } row)
            {
                if (branch is not null)
                {
                    branches.Add(branch);
                    branch = null;
                }

                // Children are captured before the next sibling. For root rows A and B, with A1
                // under A, the entries are A, A1, B, with Index 0, 0, 1 and Order 0, 1, 2.
                entries.Add(new Entry
                {
                    Item = row,
                    Parent = menu,
                    Instance = new PooledInstanceHandle<UIMenuItem>(row),
                    ParentInstance = new PooledInstanceHandle<UIMenuItem>(menu),
                    Index = i,
                    Order = entries.Count,
                });
                Capture(row);
            }
        }
    }

    private void Filter(string text)
    {
        if (!open || root?.SubMenus is not { } content)
        {
            return;
        }

        var wasActive = content.ActiveSelf;
        // Rows are moved while the content is inactive; the finally block gives back the state it
        // had, so an exception cannot leave the list hidden.
        content.SetActive(false);
        try
        {
            var query = text.Trim();
            // Uses the untrimmed text: a lone space shows the clear button although the query is
            // empty and the whole menu is listed.
            ClearButton!.GameObject.SetActive(text.Length > 0);
            matches.Clear();
            // Must run before the rows change, while selectedIndex still points into the list it
            // was made for.
            ClearKeyboardSelection();
            if (root.DeferredOptions is not null)
            {
                root.FilterDeferredOptions(query);
                if (query.Length > 0)
                {
                    var rows = content.Transform;
                    for (var i = 0; i < rows.ChildCount; i++)
                    {
                        if (rows.GetChild(i).GameObject.GetComponent<UIMenuItem>() is { OnClick: not null } row)
                        {
                            matches.Add(row);
                        }
                    }
                }
            }
            else
            {
                FilterCaptured(query);
            }

            // Comes after filtering because it reads the rows now in the menu, or marks the list
            // stale so that it is read from the new listing.
            SetNavigationMenu(root);
        }
        finally
        {
            content.SetActive(wasActive);
        }

        RefreshLayout();
    }

    // Only the rows that enter or leave the page move. A query that extends the last one filters the last matches.
    private void FilterCaptured(string query)
    {
        var previous = lastQuery;
        lastQuery = query;
        // Emptying the page makes PlacePage bring in each row of the new page afresh, which also
        // refreshes its child arrow for the flattened or restored tree.
        ParkPage();
        if (query.Length == 0)
        {
            if (filtered)
            {
                filtered = false;
                RestoreBranches();
            }

            ListRootRows();
            PlacePage(0);
            return;
        }

        // Rows that start with "app" also start with "ap", so going from "ap" to "app" needs only
        // the previous matches. Going back to "a", or to another word, scans all entries again.
        var narrowing = filtered && previous.Length > 0 && query.StartsWith(previous, StringComparison.OrdinalIgnoreCase);
        if (!filtered)
        {
            filtered = true;
            ParkBranches();
        }

        if (narrowing)
        {
            FilterListing(query);
        }
        else
        {
            listing.Clear();
            foreach (var entry in entries)
            {
                if (entry.Instance.HasInstance && IsMatch(entry.Item, query))
                {
                    listing.Add(entry);
                }
            }
        }

        // Copied before the "No matches" row is appended, so that row never counts as a match.
        foreach (var entry in listing)
        {
            matches.Add(entry.Item);
        }

        if (matches.Count == 0)
        {
            AddNoMatchesRow();
        }

        PlacePage(0);
    }

    private void FilterListing(string query)
    {
        // Compacts in place, keeping order: kept never passes i, so no unread entry is
        // overwritten. If A and C stay out of A, B, C, then C moves to slot 1 and one entry is
        // removed from index 2.
        var kept = 0;
        for (var i = 0; i < listing.Count; i++)
        {
            var entry = listing[i];
            if (entry.Instance.HasInstance && entry.Item != noMatchesInstance.Instance && IsMatch(entry.Item, query))
            {
                listing[kept++] = entry;
            }
        }

        listing.RemoveRange(kept, listing.Count - kept);
    }

    /// <summary>
    /// Compares beginnings only: "ap" finds "Apple" but not "Grape". Rows without an action never
    /// match, though their descendants can.
    /// </summary>
    private static bool IsMatch(UIMenuItem row, string query) =>
        row.OnClick is not null && (StartsWith(row.Label, query) || StartsWith(row.SearchText, query));

    // Rows below the root leave their menus while filtering, so the filtered list is flat and its branches show no children.
    private void ParkBranches()
    {
        foreach (var entry in entries)
        {
            if (entry.Parent != root && entry.Instance.HasInstance)
            {
                Park(entry);
            }
        }

        RefreshArrows();
    }

    private void RestoreBranches()
    {
        // Ascending order puts lower siblings back first, so each saved Index is a valid position.
        // Root rows are skipped because PlacePage brings them in.
        foreach (var entry in entries)
        {
            if (entry.Parent != root && entry.Instance.HasInstance && entry.ParentInstance.HasInstance && entry.Parent.SubMenus is { } content)
            {
                entry.Item.MoveToMenu(entry.Parent, content.Transform);
                entry.Item.Transform.SetSiblingIndex(entry.Index);
            }
        }

        RefreshArrows();
    }

    // Only rows that hold captured rows gain or lose children when the list flattens; the page's rows are refreshed as placed.
    private void RefreshArrows()
    {
        foreach (var entry in branches)
        {
            entry.Instance.Instance?.RefreshChildIndicator();
        }
    }

    private void RestoreTree()
    {
        foreach (var entry in entries)
        {
            // The root's own handle is not consulted, because this runs when the root is being
            // pooled; other parents must still be the captured instance.
            if (!entry.Instance.HasInstance || (entry.Parent != root && !entry.ParentInstance.HasInstance) || entry.Parent.SubMenus is not { } content)
            {
                continue;
            }

            entry.Item.MoveToMenu(entry.Parent, content.Transform);
            entry.Item.Transform.SetSiblingIndex(entry.Index);
        }

        // A second pass, because children follow their parent in entries and an arrow is only
        // right once they are back.
        foreach (var entry in entries)
        {
            entry.Instance.Instance?.RefreshChildIndicator();
        }
    }

    private void RefreshLayout()
    {
        if (root?.PopupLayout is { } popup)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(popup.RectTransform);
        }

        if (scroll is not null)
        {
            scroll.StopMovement();
            // 1 is the top of the list, so each new result is shown from its first row.
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    private void Focus()
    {
        if (SearchField is null)
        {
            return;
        }

        EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(SearchField.GameObject);
        SearchField.ActivateInputField();
    }

    private void ClearKeyboardSelection()
    {
        // Only the selected row is ever highlighted by the keyboard.
        if (SelectedItem is { } selected && EngineObject.IsAlive(selected))
        {
            selected.SetKeyboardHighlight(false);
        }

        selectedIndex = -1;
    }

    private void SetNavigationMenu(UIMenuItem menu)
    {
        ClearKeyboardSelection();
        navigationMenu = menu;
        navigationItems.Clear();
        // For the paged root only part of the rows are under the content, so the list is left
        // empty here and filled from listing on demand.
        navigationStale = IsPaged(menu);
        if (navigationStale)
        {
            return;
        }

        if (menu.SubMenus is not { } content)
        {
            return;
        }

        var rows = content.Transform;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            // Rows with neither an action nor children, such as "No matches", cannot be selected.
            if (rows.GetChild(i).GameObject.GetComponent<UIMenuItem>() is { } row && (row.OnClick is not null || row.HasChildren))
            {
                navigationItems.Add(row);
            }
        }
    }

    // A long list's keyboard rows are listed at the first key that needs them, not at every keystroke.
    private List<UIMenuItem> NavigationItems
    {
        get
        {
            if (navigationStale)
            {
                navigationStale = false;
                foreach (var entry in listing)
                {
                    if (entry.Instance.HasInstance && (entry.Item.OnClick is not null || entry.Item.HasChildren))
                    {
                        navigationItems.Add(entry.Item);
                    }
                }
            }

            return navigationItems;
        }
    }

    private void EnterSubMenu()
    {
        if (SelectedItem is not { HasChildren: true } row)
        {
            return;
        }

        // Acts as if the pointer had entered the row, which opens its popup; only then are there
        // rows for SetNavigationMenu to read and MoveSelection to start on.
        row.OnPointerEnter(new PointerEventData(EventSystem.CurrentOf(Runtime)!));
        SetNavigationMenu(row);
        MoveSelection(1);
    }

    private void LeaveSubMenu()
    {
        var sub = navigationMenu!;
        sub.CloseSubMenu();
        SetNavigationMenu(sub.ParentMenu ?? root!);
        // SetNavigationMenu dropped the selection, so the row just left is looked up in its
        // parent's list and selected again. If it is not there, the index is -1 and nothing is
        // highlighted.
        selectedIndex = NavigationItems.IndexOf(sub);
        SelectedItem?.SetKeyboardHighlight(true);
    }

    private void ScrollIntoView(UIMenuItem item)
    {
        var popupScroll = navigationMenu?.PopupLayout?.ScrollRect;
        if (popupScroll?.Content is not { } content || popupScroll.Viewport is not { } viewport)
        {
            return;
        }

        var bounds = RectTransformUtility.CalculateRelativeRectTransformBounds(content.Transform, item.Transform);
        // Y points up in the bounds, while the scroll position grows downwards, hence the signs.
        var top = -bounds.Max.Y;
        var bottom = -bounds.Min.Y;
        var y = content.AnchoredPosition.Y;
        var viewHeight = viewport.Rect.Height;
        // Scrolls only as far as needed. With a view 300 high at position 0, a row from 310 to 340
        // gives 40; at position 100, a row from 20 to 50 gives 20; a row already in view leaves
        // the position alone.
        var target = y > top ? top : bottom > y + viewHeight ? bottom - viewHeight : y;
        // When the content is shorter than the view, the upper limit becomes 0 and the list stays
        // at the top.
        target = Math.Clamp(target, 0f, MathF.Max(0f, content.Rect.Height - viewHeight));
        popupScroll.StopMovement();
        content.AnchoredPosition = content.AnchoredPosition with { Y = target };
    }

    private void BuildHeader()
    {
        var menu = root!;
        var cacheObject = NewUi("SearchCache", Transform);
        // Inactive, so rows parked under it are neither drawn nor updated.
        cacheObject.GameObject.SetActive(false);
        cache = cacheObject.Transform;

        var popupTransform = menu.PopupLayout?.Transform ?? menu.Transform;
        header = NewUi("SearchHeader", popupTransform);
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        header.SizeDelta = new Vector2(0, HeaderHeight);
        header.GameObject.AddComponent<Image>().Color = menu.MenuColor;

        var search = NewUi("Search", header.Transform);
        Stretch(search, new Vector2(5, 5), new Vector2(-5, -5));
        var searchImage = search.GameObject.AddComponent<Image>();
        searchImage.Color = Darken(menu.MenuColor);

        var text = NewText("Text", search.Transform, "", menu);
        // The inset of 34 on the right keeps text clear of the 32 wide clear button.
        Stretch(text.RectTransform, new Vector2(9, 0), new Vector2(-34, 0));
        var placeholder = NewText("Placeholder", search.Transform, "Type to filter...", menu);
        Stretch(placeholder.RectTransform, new Vector2(9, 0), new Vector2(-34, 0));
        var textColor = menu.MenuTextColor;
        // 255 * 0.55 rounds to an alpha of 140, which makes the hint fainter than typed text
        // whatever alpha the menu's text colour has.
        placeholder.Color = new Color(textColor.R, textColor.G, textColor.B, (byte)MathF.Round(255 * 0.55f));

        var field = search.GameObject.AddComponent<DropdownMenuSearchField>();
        // Keys for which Navigate returns false stay with the field for editing.
        field.Navigate = Navigate;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.TargetGraphic = searchImage;
        field.LineType = InputLineType.SingleLine;
        field.CustomCaretColor = true;
        field.CaretColor = textColor;
        field.OnValueChanged.AddListener(Filter);
        field.OnSubmitText.AddListener(_ => SelectCurrent());
        SearchField = field;

        var clear = NewUi("ClearSearch", search.Transform);
        clear.AnchorMin = new Vector2(1, 0);
        clear.AnchorMax = new Vector2(1, 1);
        clear.Pivot = new Vector2(1, 1);
        clear.OffsetMin = new Vector2(-32, 0);
        clear.OffsetMax = Vector2.Zero;
        var clearImage = clear.GameObject.AddComponent<Image>();
        clearImage.Color = menu.MenuColor;
        var button = clear.GameObject.AddComponent<Button>();
        button.TargetGraphic = clearImage;
        button.OnClick.AddListener(ClearSearch);
        ClearButton = button;
        var cross = NewText("Text", clear.Transform, "×", menu);
        Stretch(cross.RectTransform, Vector2.Zero, Vector2.Zero);
        cross.Alignment = TextAnchor.MiddleCenter;
    }

    private RectTransform NewUi(string name, Transform parent)
    {
        var go = new GameObject(name) { Layer = GameObject.Layer };
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        return rect;
    }

    private TextLabel NewText(string name, Transform parent, string value, UIMenuItem menu)
    {
        var label = NewUi(name, parent).GameObject.AddComponent<TextLabel>();
        label.Font = menu.MenuFont ?? TextSettings.Of(Runtime).BuiltinFont;
        label.Text = value;
        label.FontSize = 16;
        label.Color = menu.MenuTextColor;
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrapping = false;
        // Typed markup is shown as plain characters, and with RaycastTarget off, clicks go to the
        // field or button behind the label.
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }

    private static void Stretch(RectTransform rect, Vector2 offsetMin, Vector2 offsetMax)
    {
        // Anchored to all four sides, the offsets act as margins: (5, 5) and (-5, -5) leave 5
        // units free on each side.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    // A quarter of the way towards opaque black.
    private static Color Darken(Color c) =>
        new((byte)MathF.Round(c.R * 0.75f), (byte)MathF.Round(c.G * 0.75f), (byte)MathF.Round(c.B * 0.75f), (byte)MathF.Round(c.A + ((255 - c.A) * 0.25f)));

    /// <summary>
    /// A missing label or search text never matches. An empty query would match every other value,
    /// but FilterCaptured returns before it gets here with one.
    /// </summary>
    private static bool StartsWith(string? value, string query) =>
        value is not null && value.StartsWith(query, StringComparison.OrdinalIgnoreCase);
}
