/*
 * Opens a dropdown's list as a copy of its template and later fades it out and destroys it. Show
 * copies the template, fills it through BuildRows, flips it upwards if it hangs too low, then
 * fades it in and puts a blocker behind it. Choosing a row, clicking the blocker or cancelling
 * leads to Hide, which drops the blocker at once but keeps the list until a coroutine has waited
 * out the fade. The list field therefore stays set while fading, and that state decides whether
 * Show and Hide act. Disabling the dropdown skips the fade and destroys both objects directly.
 */
using System.Collections;
using System.Numerics;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI.Events;

namespace Engine.UI.Text;

// Opening and closing the list.
public partial class Dropdown
{
    /// <summary>Sorting order of an open list's canvas; its blocker sorts just below.</summary>
    public const int ListSortingOrder = 30000;

    private readonly List<DropdownItem> _items = new();
    private GameObject? _list;
    private GameObject? _blocker;
    /// <summary>
    /// Set from the start of a fade-out until the list is destroyed, so a second Hide does not
    /// start another one.
    /// </summary>
    private Coroutine? _closing;
    /// <summary>
    /// True while a row's choice is being handled, so toggle changes raised meanwhile are ignored.
    /// </summary>
    private bool _choosing;

    /// <summary>True while the list is shown (including while it fades out).</summary>
    public bool IsExpanded => _list is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The rows of the open list, in option order; empty when closed.</summary>
    public IReadOnlyList<DropdownItem> Items => _items;

    /// <summary>Opens the list and selects the chosen row; nothing when it is open, or the dropdown is not usable.</summary>
    public void Show()
    {
        // A list that is still fading out also counts as open, so Show does nothing until
        // DestroyAfter has cleared the field.
        if (!IsActive() || !IsInteractable() || _list is not null)
        {
            return;
        }

        var root = Canvas.Find(Transform)?.RootCanvas;
        var rowTemplate = Template?.GameObject.GetComponentInChildren<DropdownItem>(includeInactive: true);
        // Checked before anything is copied, so a failed opening leaves no list behind and a later
        // Show can try again.
        if (root is null || Template is null || rowTemplate is null)
        {
            Runtime.Log.Error($"Dropdown '{Name}' cannot open: it needs a canvas above it and a template with a DropdownItem row.", this);
            return;
        }

        _list = CreateDropdownList(Template.GameObject);
        _list.Name = "Dropdown List";
        var listRect = _list.GetComponent<RectTransform>()!;
        PrepareListCanvas(_list);
        var rowCopy = _list.GetComponentInChildren<DropdownItem>(includeInactive: true)!;
        // The copied row only serves as the source for the others. It stays in the list, inactive,
        // and goes when the list is destroyed.
        rowCopy.GameObject.SetActive(false);
        BuildRows(rowCopy);
        _list.SetActive(true);
        // Comes after BuildRows because the rows can shrink the list, and the test needs its final
        // height.
        KeepInside(listRect, root);
        var group = _list.GetComponent<CanvasGroup>()!;
        group.Alpha = 0f;
        group.TweenFade(1f, AlphaFadeSpeed).SetUpdate(unscaled: true).SetEase(Ease.Linear);
        _blocker = CreateBlocker(root);
        if (_items.Count > 0)
        {
            // Options is a public list that can shrink without the value following, hence the
            // clamp: value 5 with 3 rows selects row 2.
            EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(_items[Math.Clamp(_value, 0, _items.Count - 1)].GameObject);
        }
    }

    /// <summary>Closes the list (fading it out), removes the blocker and selects the dropdown again.</summary>
    public void Hide()
    {
        if (_list is not null && _closing is null)
        {
            if (_list.GetComponent<CanvasGroup>() is { } group)
            {
                group.TweenFade(0f, AlphaFadeSpeed).SetUpdate(unscaled: true).SetEase(Ease.Linear);
            }

            if (IsActive())
            {
                // The coroutine needs an active dropdown to run on; an inactive one destroys its
                // list immediately instead.
                _closing = StartCoroutine(DestroyAfter(AlphaFadeSpeed));
            }
            else
            {
                ImmediateDestroyDropdownList();
            }
        }

        // Runs even when no list is open or it is already closing, so clicks get through during
        // the fade-out.
        DestroyCurrentBlocker();
        Select();
    }

    /// <summary>The full-screen object behind an open list that closes it on a pointer click.</summary>
    protected virtual GameObject CreateBlocker(Canvas rootCanvas)
    {
        ArgumentNullException.ThrowIfNull(rootCanvas);
        var blocker = new GameObject("Blocker");
        var rect = blocker.AddComponent<RectTransform>();
        blocker.Transform.SetParent(rootCanvas.Transform, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // One below the list, normally 29999, so rows receive clicks before the blocker does. Show
        // must have set the list's canvas up by now.
        canvas.SortingOrder = (_list?.GetComponent<Canvas>()?.SortingOrder ?? ListSortingOrder) - 1;
        blocker.AddComponent<GraphicRaycaster>();
        blocker.AddComponent<Image>().Color = Color.Transparent;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        return blocker;
    }

    protected virtual void DestroyBlocker(GameObject blocker) => EngineObject.Destroy(blocker);

    /// <summary>A copy of the template, placed where the template is.</summary>
    protected virtual GameObject CreateDropdownList(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return EngineObject.Instantiate(template, template.Transform.Parent);
    }

    protected virtual void DestroyDropdownList(GameObject list) => EngineObject.Destroy(list);

    /// <summary>A row copied from the list's row template, under the same parent.</summary>
    protected virtual DropdownItem CreateItem(DropdownItem rowTemplate)
    {
        ArgumentNullException.ThrowIfNull(rowTemplate);
        return EngineObject.Instantiate(rowTemplate, rowTemplate.Transform.Parent);
    }

    /// <summary>
    /// Makes one row per option as the options stand now; later changes to them do not reach an
    /// open list.
    /// </summary>
    private void BuildRows(DropdownItem rowCopy)
    {
        var rowRect = rowCopy.RectTransform;
        var height = rowRect.Rect.Height;
        var start = rowRect.AnchoredPosition;
        Selectable? previous = null;
        for (var i = 0; i < Options.Count; i++)
        {
            var option = Options[i];
            var item = CreateItem(rowCopy);
            item.Name = "Item " + i + ": " + option.Text;
            item.Owner = this;
            item.GameObject.SetActive(true);
            // Rows stack downwards from the template row: with height 20 and a start at y -10, row
            // 2 lands at -50.
            item.RectTransform.AnchoredPosition = start - new Vector2(0f, height * i);
            if (item.Text is not null)
            {
                item.Text.Text = option.Text;
            }

            if (item.Image is not null)
            {
                item.Image.Sprite = option.Image;
                item.Image.Color = option.Color;
                item.Image.Enabled = option.Image is not null;
            }

            if (item.Toggle is { } toggle)
            {
                toggle.SetIsOnWithoutNotify(i == _value);
                // The new toggle state is ignored, so clicking the row that is already on, which
                // turns it off, still counts as choosing it.
                toggle.OnValueChanged.AddListener(_ => OnSelectItem(toggle));
                var navigation = new Navigation(Navigation.Kind.Explicit, false, previous, null, null, null);
                toggle.Navigation = navigation;
                if (previous is not null)
                {
                    // The next row does not exist when a toggle's navigation is made, so its
                    // downward link is filled in one pass later. The last toggle keeps none, and
                    // rows without a toggle are left out of the chain.
                    previous.Navigation = previous.Navigation with { SelectOnDown = toggle };
                }

                previous = toggle;
            }

            _items.Add(item);
        }

        // The template's content holds one row with its margins; each further row adds a row's height. A list taller
        // than its content shrinks to fit.
        if (RectTransform.Of(rowCopy.Transform.Parent) is { } content && _list?.GetComponent<RectTransform>() is { } listRect)
        {
            var rows = Math.Max(1, _items.Count);
            // For example, content 28 high with rows of 20 and 3 options grows to 68; a list 150
            // high then loses the extra 82. With no options the content keeps its height.
            content.SizeDelta = content.SizeDelta with { Y = content.SizeDelta.Y + (height * (rows - 1)) };
            var extra = listRect.Rect.Height - content.Rect.Height;
            if (extra > 0f)
            {
                listRect.SizeDelta = listRect.SizeDelta with { Y = listRect.SizeDelta.Y - extra };
            }
        }
    }

    private void OnSelectItem(Toggle toggle)
    {
        if (_choosing)
        {
            return;
        }

        _choosing = true;
        try
        {
            // Turns the row back on in case the click switched it off, without raising another
            // change.
            toggle.SetIsOnWithoutNotify(true);
            for (var i = 0; i < _items.Count; i++)
            {
                if (ReferenceEquals(_items[i].Toggle, toggle))
                {
                    // The setter notifies only when the index differs, so choosing the current row
                    // just closes the list.
                    Value = i;
                    break;
                }
            }

            Hide();
        }
        finally
        {
            _choosing = false;
        }
    }

    private static void PrepareListCanvas(GameObject list)
    {
        var canvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        _ = list.GetComponent<GraphicRaycaster>() ?? list.AddComponent<GraphicRaycaster>();
        _ = list.GetComponent<CanvasGroup>() ?? list.AddComponent<CanvasGroup>();
    }

    // A list that would hang below the canvas opens upwards instead.
    private static void KeepInside(RectTransform list, Canvas root)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        list.GetWorldCorners(corners);
        Span<Vector3> canvasCorners = stackalloc Vector3[4];
        root.RectTransform.GetWorldCorners(canvasCorners);
        if (corners[0].Y >= canvasCorners[0].Y - 0.5f)
        {
            return;
        }

        // Mirrors anchors, pivot and offset vertically: anchor 0, pivot 1 and offset 2 become
        // anchor 1, pivot 0 and offset -2. The flipped position is not tested against the canvas
        // top.
        list.AnchorMin = list.AnchorMin with { Y = 1f - list.AnchorMin.Y };
        list.AnchorMax = list.AnchorMax with { Y = 1f - list.AnchorMax.Y };
        list.Pivot = list.Pivot with { Y = 1f - list.Pivot.Y };
        list.AnchoredPosition = list.AnchoredPosition with { Y = -list.AnchoredPosition.Y };
    }

    private IEnumerator DestroyAfter(float seconds)
    {
        // Real time matches the unscaled fade, so the list still goes away while game time is
        // stopped.
        yield return new WaitForSecondsRealtime(seconds);
        ImmediateDestroyDropdownList();
    }

    /// <summary>
    /// Also called from OnDisable, possibly with no list open, so it must cope with a null list.
    /// </summary>
    private void ImmediateDestroyDropdownList()
    {
        _items.Clear();
        if (_list is not null)
        {
            DestroyDropdownList(_list);
            _list = null;
        }

        _closing = null;
    }

    private void DestroyCurrentBlocker()
    {
        if (_blocker is not null)
        {
            DestroyBlocker(_blocker);
            _blocker = null;
        }
    }
}
