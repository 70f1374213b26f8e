using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Foundation.Util.Pooling;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>One element row of a <see cref="WidgetList"/>: the element's widget and a remove button.</summary>
public class WidgetListItem : Component
{
    public Transform? WidgetParent;

    public Button? RemoveButton;

    public LayoutElement? LayoutElement;

    private NetValueListInterface? list;
    private WidgetBase? widget;
    private int index;

    public WidgetBase? Widget => widget;

    public int Index => index;

    public void Setup(NetValueListInterface netValueList, int listIndex, bool readOnly)
    {
        list = netValueList;
        index = listIndex;
        if (RemoveButton is not null)
        {
            RemoveButton.Interactable = !readOnly;
        }
    }

    /// <summary>Holds <paramref name="itemWidget"/>, stretched over its parent, and makes the row tall enough for it.</summary>
    public void SetWidget(WidgetBase itemWidget)
    {
        ArgumentNullException.ThrowIfNull(itemWidget);
        widget = itemWidget;
        if (itemWidget.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        if (LayoutElement is not null)
        {
            float height = Math.Max(LayoutElement.MinHeight, LayoutElement.PreferredHeight);
            height = Math.Max(height, Math.Max(rect.Rect.Height, rect.SizeDelta.Y));
            if (RemoveButton?.GetComponent<RectTransform>() is { } remove)
            {
                height = Math.Max(height, remove.Rect.Height);
            }

            LayoutElement.PreferredHeight = height;
        }

        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = System.Numerics.Vector2.Zero;
        rect.OffsetMax = System.Numerics.Vector2.Zero;
    }

    /// <summary>Removes this row's element; nothing when the remove button is not interactable.</summary>
    public void RemoveItem()
    {
        if (list is not null && RemoveButton is { Interactable: true })
        {
            list.RemoveAtIndex(index, list.IsSyncableOnline);
        }
    }

    /// <summary>Returns the element widget to its pool and forgets the list.</summary>
    public void ReleaseWidget()
    {
        if (widget is not null)
        {
            GameObjectPoolingSystem.PoolGameObject(widget.GameObject, false, true);
            widget = null;
        }

        list = null;
    }

    protected override void Awake() => RemoveButton?.OnClick.AddListener(RemoveItem);
}
