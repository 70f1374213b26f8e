using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Foundation.Util.Pooling;

namespace Services.UiBase.MenuItems;

/// <summary>
/// A button that opens a run-time menu below itself, filled by its owner each time it opens, and closes it shortly
/// after a click outside. The button and its tooltip are disabled while the menu is open; once it closes, only what
/// the open menu disabled is enabled again, so a button its owner disabled stays disabled.
/// </summary>
public class DropdownMenu : Component, OnPooledInterface
{
    /// <summary>Releases this soon after opening (the click that opened the menu) are not taken as outside.</summary>
    public const double OpenGraceSeconds = 0.25;

    /// <summary>Delay between a click outside and the close, so the click reaches what it landed on first.</summary>
    public const double CloseDelaySeconds = 0.1;

    public const string NoOptionsText = "No Options";

    /// <summary>Fills the menu each time it opens.</summary>
    public Action<UIMenuItem>? OnOpen;

    public bool IsDropdown = true;
    public bool ShowNoOptionsText = true;

    /// <summary>Attaches the search header when the menu opens.</summary>
    public bool Searchable;

    public float Scale = 1f;
    public Vector2 AddOffset;
    public UIMenuItem? UsePrefab;

    /// <summary>Designer flag; nothing reads it.</summary>
    public bool RightToLeft;

    [SerializeField] private TextLabel? Label;

    private readonly List<RaycastResult> results = [];
    private readonly List<GraphicRaycaster> raycasters = [];
    private PooledInstanceHandle<UIMenuItem> openedMenu;
    private PointerEventData? pointer;
    private RectTransform? ownRect;
    private double openedTime;
    private double clickedOutsideRealTime;
    private bool defaultSearchable;
    private bool buttonDisabledByMenu;
    private bool tooltipDisabledByMenu;

    /// <summary>The open root row, while the menu is open.</summary>
    public PooledInstanceHandle<UIMenuItem> OpenedMenu => openedMenu;

    public Button? Button { get; private set; }

    public UITooltip? UIToolTip { get; private set; }

    /// <summary>Sets the label the button shows.</summary>
    public void SetLabel(TextLabel? label) => Label = label;

    /// <summary>Opens the menu; the operation bound to the button's click.</summary>
    public void ShowMenu() => GetShowMenu();

    /// <summary>Opens the menu (closing one still open first) and returns a handle on its root row.</summary>
    public PooledInstanceHandle<UIMenuItem> GetShowMenu()
    {
        if (openedMenu.Instance is { } previous)
        {
            previous.PoolMenu();
        }

        openedTime = Runtime.Time.RealtimeSinceStartup;
        var offset = (ownRect is { } rect ? new Vector2(rect.Rect.XMin, rect.Rect.YMin) : new Vector2(0, -15)) + AddOffset;
        var root = UIMenuItem.CreateRootMenuItem(Transform, null, null, null, IsDropdown, Scale, offset, UsePrefab);
        openedMenu = new PooledInstanceHandle<UIMenuItem>(root);
        clickedOutsideRealTime = 0;
        if (OnOpen is not null)
        {
            try
            {
                OnOpen(root);
            }
            catch (Exception ex)
            {
                // The rows added before the fault stay; the menu still closes by the usual means.
                Runtime.Log.ForCategory(ServicesLogCategories.Menus).Exception("Filling the dropdown menu of '" + GameObject.Name + "' failed", ex, this);
            }
        }

        if (root.SubMenus is { } content && content.Transform.ChildCount == 0 && ShowNoOptionsText)
        {
            root.AddSubMenu(NoOptionsText);
        }

        if (Searchable)
        {
            (root.GetComponent<DropdownMenuSearch>() ?? root.GameObject.AddComponent<DropdownMenuSearch>()).Open(root);
        }

        if (Button is { Interactable: true })
        {
            Button.Interactable = false;
            buttonDisabledByMenu = true;
        }

        if (UIToolTip is not null)
        {
            UIToolTip.Hide();
            if (UIToolTip.Enabled)
            {
                UIToolTip.Enabled = false;
                tooltipDisabledByMenu = true;
            }
        }

        return openedMenu;
    }

    /// <summary>The label's text.</summary>
    public string? GetLabelText() => Label?.Text;

    public void SetLabelText(string? newText)
    {
        if (Label is not null)
        {
            Label.Text = newText ?? "";
        }
    }

    public void SetLabelText_Ex(string? newText, Color color, FontAsset? font, FontStyles fontStyle)
    {
        SetLabelText(newText);
        if (Label is not null)
        {
            if (font is not null)
            {
                Label.Font = font;
            }

            Label.Color = color;
            Label.FontStyle = fontStyle;
        }
    }

    public virtual void OnPooled() => Searchable = defaultSearchable;

    protected override void Awake()
    {
        defaultSearchable = Searchable;
        Button = GetComponent<Button>();
        UIToolTip = GetComponent<UITooltip>();
        ownRect = RectTransform.Of(Transform);
    }

    protected override void OnEnable() => EnableButton();

    protected override void OnDisable()
    {
        if (openedMenu.Instance is { } menu)
        {
            GameObjectPoolingSystem.PoolNextFrame(menu.GameObject);
        }
    }

    protected override void Update()
    {
        if (openedMenu.Instance is { } menu)
        {
            var now = Runtime.Time.RealtimeSinceStartup;
            if (clickedOutsideRealTime == 0)
            {
                if (now - openedTime > OpenGraceSeconds)
                {
                    TestClickOutside(menu);
                }
            }
            else if (now - clickedOutsideRealTime > CloseDelaySeconds)
            {
                menu.PoolMenu();
                EnableButton();
            }
        }
        else if (buttonDisabledByMenu || tooltipDisabledByMenu)
        {
            EnableButton();
        }
    }

    // Gives back only what the open menu took.
    private void EnableButton()
    {
        if (Button is not null && buttonDisabledByMenu)
        {
            Button.Interactable = true;
        }

        if (UIToolTip is not null && tooltipDisabledByMenu)
        {
            UIToolTip.Enabled = true;
        }

        buttonDisabledByMenu = false;
        tooltipDisabledByMenu = false;
    }

    private void TestClickOutside(UIMenuItem menu)
    {
        if (!Runtime.Input.GetMouseButtonUp(MouseButton.Left))
        {
            return;
        }

        var events = EventSystem.CurrentOf(Runtime);
        if (events is not null)
        {
            pointer ??= new PointerEventData(events);
            pointer.Position = Runtime.Input.MousePosition;
            menu.GetComponentsInChildren(raycasters);
            foreach (var raycaster in raycasters)
            {
                results.Clear();
                raycaster.Raycast(pointer, results);
                foreach (var hit in results)
                {
                    if (hit.GameObject is { } obj && obj.Transform.IsChildOf(menu.Transform))
                    {
                        results.Clear();
                        raycasters.Clear();
                        return;
                    }
                }
            }

            results.Clear();
            raycasters.Clear();
        }

        clickedOutsideRealTime = Runtime.Time.RealtimeSinceStartup;
    }
}
