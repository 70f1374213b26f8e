using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Pooling;

namespace Services.UiBase.MenuItems;

/// <summary>
/// One row of a run-time menu: a label, an optional icon with its tooltip, an arrow when it has children, an optional
/// click action and a popup holding the child rows, opened on hover. Rows are pooled; closing a menu pools its tree.
/// </summary>
public class UIMenuItem : UIBehaviour, OnPooledInterface, OnUnPooledInterface, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Resources path of the default row template.</summary>
    public const string PrefabResourcePath = "MenuItem";

    /// <summary>Object tag of root rows.</summary>
    public const string IgnoreLayoutTag = "IgnoreLayout";

    /// <summary>Height of a row that is not a root.</summary>
    public const float RowHeight = 35f;

    [SerializeField] internal GameObject? subMenusWrapper;
    [SerializeField] internal GameObject? subMenus;
    [SerializeField] internal TextLabel? textLabel;
    [SerializeField] internal Image? icon;
    [SerializeField] internal UITooltip? iconTooltip;
    [SerializeField] internal GameObject? arrow;
    [SerializeField] internal Image? background;
    [SerializeField] internal Color normalColor = new(40, 44, 52, 240);
    [SerializeField] internal Color hoverColor = new(66, 133, 244, 255);
    [SerializeField] internal UIMenuItemLayout? customMenuLayout;
    [SerializeField] internal UIMenuItemLayout? subItemsCustomMenuLayout;
    [SerializeField] internal UIMenuItemLayout? viewportCustomMenuLayout;

    private readonly Dictionary<string, UIMenuItem> caregoryMenus = new(StringComparer.Ordinal);
    private readonly List<UIMenuItem> siblingBuffer = [];
    private UIMenuItem? parentMenu;
    private bool keyboardHighlighted;
    private bool isDropdown;
    private bool isInWorldSpace;
    private bool isPooled;
    private double subMenuKeepOpenTime;

    /// <summary>Extra text the search also matches.</summary>
    public string? SearchText { get; set; }

    /// <summary>Option tree the rows are rebuilt from when filtering.</summary>
    public List<DropdownMenuOption>? DeferredOptions { get; private set; }

    /// <summary>Template this row was made from; child rows use the same one.</summary>
    public UIMenuItem? FromPrefab { get; private set; }

    /// <summary>The lazy populator has run.</summary>
    public bool FirstHovered { get; private set; }

    public Action? OnClick { get; private set; }

    /// <summary>Lazy populator, run at the first hover.</summary>
    public Action<UIMenuItem>? OnHover { get; private set; }

    public bool IsRootMenu { get; private set; }

    /// <summary>The popup's content: its children are the child rows, in display order.</summary>
    public GameObject? SubMenus => subMenus;

    /// <summary>The popup is showing.</summary>
    public bool IsSubMenuOpen => subMenusWrapper is { ActiveSelf: true };

    public bool IsPooled => isPooled;

    public bool KeyboardHighlighted => keyboardHighlighted;

    public GameObject? Arrow => arrow;

    public Image? Background => background;

    public Image? Icon => icon;

    public UITooltip? IconTooltip => iconTooltip;

    public string? Label
    {
        get => textLabel?.Text;
        set
        {
            if (textLabel is not null)
            {
                textLabel.Text = value ?? "";
            }

            GameObject.Name = value ?? "";
        }
    }

    public FontAsset? MenuFont => textLabel?.Font;

    public Color MenuTextColor => textLabel?.Color ?? Color.White;

    public Color MenuColor => normalColor;

    public UIMenuItemLayout? PopupLayout => subItemsCustomMenuLayout;

    public UIMenuItemLayout? ViewportLayout => viewportCustomMenuLayout;

    public UIMenuItemLayout? RowLayout => customMenuLayout;

    public UIMenuItem? ParentMenu => parentMenu;

    public bool HasChildren => (subMenus is not null && subMenus.Transform.ChildCount > 0) || OnHover is not null;

    /// <summary>A dropdown row shows no background and its popup hangs below it rather than beside it.</summary>
    public bool IsDropdown
    {
        get => isDropdown;
        set
        {
            isDropdown = value;
            if (subItemsCustomMenuLayout is not null)
            {
                subItemsCustomMenuLayout.AlignToParentY = value;
                subItemsCustomMenuLayout.AlignToParentX = !value;
            }

            if (background is not null)
            {
                background.Enabled = !value;
            }
        }
    }

    /// <summary>On a canvas that is not a screen overlay the popups skip their keep-on-screen correction.</summary>
    public bool IsInWorldSpace
    {
        get => isInWorldSpace;
        set
        {
            isInWorldSpace = value;
            if (subItemsCustomMenuLayout is not null)
            {
                subItemsCustomMenuLayout.IsInWorldSpace = value;
            }

            if (viewportCustomMenuLayout is not null)
            {
                viewportCustomMenuLayout.IsInWorldSpace = value;
            }
        }
    }

    /// <summary>A root row under <paramref name="parentTransform"/>, its popup open at once.</summary>
    public static UIMenuItem CreateRootMenuItem(Transform? parentTransform = null, Action? onClick = null, Sprite? icon = null,
        Func<string?>? iconTooltip = null, bool isDropdown = false, float Scale = 1f, Vector2? Offset = null, UIMenuItem? usePrefab = null)
    {
        var root = BuildMenuItem(null, parentTransform, onClick, icon, iconTooltip, isDropdown, true, usePrefab);
        var canvas = root.GetComponentInParent<Canvas>();
        root.IsInWorldSpace = canvas is not null && canvas.RootCanvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay;
        root.Transform.LocalScale = new Vector3(Scale, Scale, Scale);
        root.GameObject.Tag = IgnoreLayoutTag;
        root.Transform.LocalPosition = Offset is { } offset ? new Vector3(offset, 0f) : Vector3.Zero;
        return root;
    }

    /// <summary>A child row in this row's popup, made from the same template.</summary>
    public UIMenuItem AddSubMenu(string? menuLabel, Action? onClick = null, Sprite? icon = null, Func<string?>? iconTooltip = null, bool isDropdown = false)
    {
        var row = BuildMenuItem(menuLabel, subMenus?.Transform ?? Transform, onClick, icon, iconTooltip, isDropdown, false, FromPrefab);
        row.parentMenu = this;
        row.IsInWorldSpace = isInWorldSpace;
        if (!IsRootMenu)
        {
            arrow?.SetActive(true);
        }

        return row;
    }

    /// <summary>A row under the category row of that name (made once), or under this row when the name is blank.</summary>
    public UIMenuItem AddSubMenuInCategory(string? category, string? label, Action? onClick = null, Sprite? icon = null, Func<string?>? iconTooltip = null) =>
        (GetCategory(category) ?? this).AddSubMenu(label, onClick, icon, iconTooltip);

    /// <summary>The category row of that name, made when missing; none for a blank name.</summary>
    public UIMenuItem? GetCategory(string? categoryName)
    {
        if (string.IsNullOrWhiteSpace(categoryName))
        {
            return null;
        }

        if (!caregoryMenus.TryGetValue(categoryName, out var row) || !IsAlive(row) || row.isPooled)
        {
            row = AddSubMenu(categoryName);
            caregoryMenus[categoryName] = row;
        }

        return row;
    }

    /// <summary>As <see cref="GetCategory"/>, but a blank name adds a plain row with that label.</summary>
    public UIMenuItem GetOrCreateCategory(string? categoryName) => GetCategory(categoryName) ?? AddSubMenu(categoryName);

    /// <summary>Sets the lazy populator, run at the first hover, and shows the arrow.</summary>
    public void SetDeferredChildren(Action<UIMenuItem>? populate)
    {
        OnHover = populate;
        RefreshChildIndicator();
    }

    /// <summary>Keeps the current rows and the given options (grouped by category) as the tree the filter rebuilds from.</summary>
    public void AddDeferredOptions(IEnumerable<DropdownMenuOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var captured = new List<DropdownMenuOption>();
        CaptureChildren(captured);
        captured.AddRange(DropdownMenuOption.Group(options));
        DeferredOptions = captured;
        FilterDeferredOptions("");
    }

    /// <summary>Rebuilds the rows from <see cref="DeferredOptions"/>: all of them for an empty query, else the flat matches.</summary>
    public void FilterDeferredOptions(string query)
    {
        ArgumentNullException.ThrowIfNull(query);
        PoolContentChildren();
        caregoryMenus.Clear();
        var all = DeferredOptions ?? [];
        IReadOnlyList<DropdownMenuOption> options = query.Length == 0 ? all : DropdownMenuOption.Search(all, query).ToList();
        DropdownMenuOption.Populate(this, options, 0);
        if (options.Count == 0)
        {
            AddSubMenu("No matches");
        }
    }

    /// <summary>Closes the menu this row belongs to: pooling climbs to the root, and the root pools the whole tree.</summary>
    public void PoolMenu()
    {
        if (isPooled)
        {
            return;
        }

        GameObject.SetActive(false);
        var handle = new PooledInstanceHandle<UIMenuItem>(this);
        var parent = parentMenu;
        parentMenu = null;
        if (!IsRootMenu && parent is not null)
        {
            parent.PoolMenu();
        }

        if (handle.HasInstance && !isPooled)
        {
            GameObjectPoolingSystem.PoolGameObject(GameObject);
        }
    }

    /// <summary>The arrow shows exactly when the row is not a root and has children.</summary>
    public void RefreshChildIndicator() => arrow?.SetActive(!IsRootMenu && HasChildren);

    /// <summary>Moves the row into <paramref name="menu"/>'s popup under <paramref name="parent"/>, closed and at rest.</summary>
    public void MoveToMenu(UIMenuItem? menu, Transform parent)
    {
        parentMenu = menu;
        Transform.SetParent(parent, false);
        CloseSubMenu();
        keyboardHighlighted = false;
        FirstHovered = false;
        Tint(normalColor);
    }

    public void SetKeyboardHighlight(bool selected)
    {
        keyboardHighlighted = selected;
        Tint(selected ? hoverColor : normalColor);
    }

    public void CloseSubMenu() => subMenusWrapper?.SetActive(false);

    public virtual void OnPooled()
    {
        isPooled = true;
        GetComponent<DropdownMenuSearch>()?.ResetMenu();
        PoolContentChildren();
        CloseSubMenu();
        Tint(normalColor);
        keyboardHighlighted = false;
        arrow?.SetActive(false);
        Transform.LocalScale = Vector3.One;
        IsInWorldSpace = false;
        IsRootMenu = false;
        parentMenu = null;
        OnClick = null;
        OnHover = null;
        SearchText = null;
        DeferredOptions = null;
        if (textLabel is not null)
        {
            textLabel.Text = "";
        }

        FirstHovered = false;
        caregoryMenus.Clear();
    }

    public virtual void OnUnpooled() => isPooled = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (OnClick is null)
        {
            return;
        }

        var handle = new PooledInstanceHandle<UIMenuItem>(this);
        OnClick();
        if (handle.HasInstance && !isPooled)
        {
            PoolMenu();
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        Tint(hoverColor);
        if (!FirstHovered)
        {
            FirstHovered = true;
            if (OnHover is not null)
            {
                RunPopulator();
            }
        }

        HideSiblingSubMenus();
        if (subMenus is null || subMenus.Transform.ChildCount == 0 || IsSubMenuOpen)
        {
            return;
        }

        if (ParentScrollbarActive())
        {
            subMenuKeepOpenTime = Runtime.Time.RealtimeSinceStartup + 0.1;
            KeepParentScrollPosition();
        }

        subMenusWrapper?.SetActive(true);
        if (subItemsCustomMenuLayout is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(subItemsCustomMenuLayout.RectTransformOrNull);
        }
    }

    public virtual void OnPointerExit(PointerEventData eventData) => Tint(keyboardHighlighted ? hoverColor : normalColor);

    /// <summary>
    /// Runs the lazy populator with the content hidden. Rows left from an earlier run (a moved row runs it again) are
    /// pooled first, so the children never appear twice.
    /// </summary>
    private void RunPopulator()
    {
        if (subMenus is null)
        {
            OnHover!(this);
            return;
        }

        PoolContentChildren();
        var wasActive = subMenus.ActiveSelf;
        subMenus.SetActive(false);
        try
        {
            OnHover!(this);
        }
        finally
        {
            subMenus.SetActive(wasActive);
        }
    }

    private void HideSiblingSubMenus()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }

        siblingBuffer.Clear();
        parent.GameObject.GetComponentsInChildren(siblingBuffer);
        var now = Runtime.Time.RealtimeSinceStartup;
        foreach (var other in siblingBuffer)
        {
            if (other == this || other.Transform.IsChildOf(Transform) || !other.IsSubMenuOpen || other.subMenuKeepOpenTime > now)
            {
                continue;
            }

            other.CloseSubMenu();
            other.KeepParentScrollPosition();
        }

        siblingBuffer.Clear();
    }

    private bool ParentScrollbarActive() =>
        parentMenu?.subItemsCustomMenuLayout?.ScrollRect?.VerticalScrollbar is { GameObject.ActiveInHierarchy: true };

    private void KeepParentScrollPosition()
    {
        if (!ParentScrollbarActive())
        {
            return;
        }

        var layout = parentMenu!.subItemsCustomMenuLayout!;
        layout.SetToOldSliderVal = layout.ScrollRect!.VerticalNormalizedPosition;
        layout.SetToOldSliderValTime = (float)(Runtime.Time.RealtimeSinceStartup + 0.1);
    }

    private void PoolContentChildren()
    {
        if (subMenus is null)
        {
            return;
        }

        var content = subMenus.Transform;
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i).GameObject;
            if (child.GetComponent<PooledInstance>() is not null)
            {
                child.Transform.SetParent(null, false);
                GameObjectPoolingSystem.PoolGameObject(child);
            }
            else
            {
                GameObjectPoolingSystem.PoolOrDestroy(child);
            }
        }
    }

    private void CaptureChildren(List<DropdownMenuOption> into)
    {
        if (subMenus is null)
        {
            return;
        }

        var content = subMenus.Transform;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GameObject.GetComponent<UIMenuItem>() is { } row)
            {
                into.Add(row.CaptureOption());
            }
        }
    }

    private DropdownMenuOption CaptureOption()
    {
        var option = new DropdownMenuOption
        {
            Label = Label,
            SearchText = SearchText,
            OnClick = OnClick,
            Icon = icon is { GameObject.ActiveSelf: true } ? icon.Sprite : null,
            Tooltip = iconTooltip?.SetValue,
            Children = [],
        };
        CaptureChildren(option.Children);
        return option;
    }

    private void Tint(Color color)
    {
        if (background is not null)
        {
            background.Color = color;
        }
    }

    private static UIMenuItem BuildMenuItem(string? label, Transform? parent, Action? onClick, Sprite? icon, Func<string?>? iconTooltip,
        bool isDropdown, bool isRoot, UIMenuItem? template)
    {
        template ??= Resources.Load<GameObject>(PrefabResourcePath)?.GetComponent<UIMenuItem>()
            ?? throw new InvalidOperationException("No menu row template \"" + PrefabResourcePath + "\" in the resources.");
        var row = GameObjectPoolingSystem.UnPoolOrInstantiate(template, parent, true)
            ?? throw new InvalidOperationException("Could not make a menu row from \"" + template.Name + "\".");
        row.parentMenu = null;
        row.FromPrefab = template;
        row.Label = label;
        row.OnClick = onClick;
        if (row.RectTransformOrNull is { } rect)
        {
            rect.AnchoredPosition3D = Vector3.Zero;
        }

        row.IsDropdown = isDropdown;
        if (row.icon is not null)
        {
            row.icon.GameObject.SetActive(false);
            if (icon is not null)
            {
                row.icon.Sprite = icon;
                row.icon.GameObject.SetActive(true);
            }
        }

        if (row.iconTooltip is not null)
        {
            row.iconTooltip.Value = null;
            row.iconTooltip.SetValue = iconTooltip;
        }

        row.IsRootMenu = isRoot;
        if (row.RectTransformOrNull is { } size)
        {
            size.SizeDelta = new Vector2(size.SizeDelta.X, isRoot ? 0f : RowHeight);
        }

        row.subMenusWrapper?.SetActive(isRoot);
        if (isRoot && row.customMenuLayout is not null)
        {
            row.customMenuLayout.UpdateNextUpdate = true;
        }

        return row;
    }
}
