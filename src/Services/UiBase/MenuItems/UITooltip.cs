using System.Numerics;
using Engine;
using Engine.Display;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Text;
using Services.UiBase.Menus;

namespace Services.UiBase.MenuItems;

/// <summary>
/// A text tooltip shown below its element while the pointer is over it, kept on screen. The template comes from the
/// nearest <see cref="ITooltipTemplateProvider"/> above, or from the resources as "Tooltip": a canvas at its root,
/// a child "Text" with a text label and a child "Tip", the arrow that points at the element.
/// </summary>
public class UITooltip : UIBehaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The margin around the text, on each axis.</summary>
    public const float TextMargin = 20f;

    /// <summary>When set, gives <see cref="Value"/> at every show.</summary>
    public Func<string?>? SetValue;

    /// <summary>Local scale of the tooltip; replaced at the first show by a <see cref="UIToolTipSetScale"/> above.</summary>
    public float SetScale = 1f;

    /// <summary>The text shown; nothing is shown while it is empty.</summary>
    public string? Value;

    private readonly Vector3[] _corners = new Vector3[4];
    private GameObject? tooltip;
    private TextLabel? text;
    private Transform? tip;
    private bool mouseInside;
    private bool worldSpace;

    /// <summary>The template has been instantiated (or looked for) at the first show.</summary>
    public bool Setup { get; private set; }

    /// <summary>The instantiated tooltip, a child of the element; none before the first show.</summary>
    public GameObject? TooltipInstance => tooltip;

    /// <summary>The pointer is over the element.</summary>
    public bool MouseInside => mouseInside;

    /// <summary>The element's tooltip, added when missing, showing what <paramref name="setValue"/> gives at each show.</summary>
    public static UITooltip SetTooltip(Transform transform, Func<string?> setValue)
    {
        var tip = Of(transform);
        tip.SetValue = setValue;
        return tip;
    }

    /// <summary>The element's tooltip, added when missing, showing <paramref name="value"/>.</summary>
    public static UITooltip SetTooltip(Transform transform, string? value = null)
    {
        var tip = Of(transform);
        tip.Value = value;
        return tip;
    }

    /// <summary>Destroys the element's tooltip component (and with <paramref name="recursive"/> those below it), not an instance it made.</summary>
    public static void RemoveTooltip(RectTransform rectTransform, bool recursive = true)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        Remove(rectTransform.Transform, recursive);
    }

    /// <summary>Shows the tooltip when it has a text: places it (with the size it had), then updates the text and size.</summary>
    public void Show()
    {
        if (SetValue is not null)
        {
            Value = SetValue();
        }

        if (!Setup)
        {
            Setup = true;
            LookUpwards();
            InstantiateTemplate();
        }

        if (string.IsNullOrEmpty(Value) || tooltip is null)
        {
            return;
        }

        tooltip.SetActive(true);
        UpdatePosition();
        if (text is not null && Value != text.Text)
        {
            UpdateText();
        }
    }

    public void Hide()
    {
        mouseInside = false;
        if (tooltip is { IsDestroyed: false })
        {
            tooltip.SetActive(false);
        }
    }

    /// <summary>Puts the tooltip below the middle of the element and moves it back onto the screen.</summary>
    public void UpdatePosition()
    {
        if (tooltip is null || RectTransform.Of(tooltip.Transform) is not { } rect)
        {
            return;
        }

        var element = RectTransform;
        element.GetLocalCorners(_corners);
        var elementHeight = _corners[2].Y - _corners[0].Y;
        tooltip.Transform.LocalPosition = new Vector3(
            (_corners[0].X + _corners[2].X) * 0.5f,
            _corners[0].Y,
            (_corners[0].Z + _corners[2].Z) * 0.5f);
        tooltip.Transform.LocalScale = new Vector3(SetScale);
        if (worldSpace)
        {
            return;
        }

        rect.GetWorldCorners(_corners);
        var left = _corners[0].X;
        var right = _corners[2].X;
        var bottom = _corners[0].Y;
        var screenWidth = Screen.Of(Runtime).Width;
        var h = right > screenWidth ? right - screenWidth : left < 0f ? left : 0f;
        var v = bottom < 0f ? elementHeight - bottom + TextMargin : 0f;
        tooltip.Transform.Position += new Vector3(-h, v, 0f);
        if (tip is not null)
        {
            tip.LocalPosition = new Vector3(h, 0f, 0f);
            tip.GameObject.SetActive(v == 0f);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        mouseInside = true;
        Show();
    }

    public void OnPointerExit(PointerEventData eventData) => Hide();

    protected override void OnDisable() => Hide();

    private static UITooltip Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.GetComponent<UITooltip>() ?? transform.GameObject.AddComponent<UITooltip>();
    }

    private static void Remove(Transform transform, bool recursive)
    {
        if (transform.GameObject.GetComponent<UITooltip>() is { } existing)
        {
            Destroy(existing);
        }

        if (!recursive)
        {
            return;
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Remove(transform.GetChild(i), recursive);
        }
    }

    // A scale nearer the top of the hierarchy wins; a world-space canvas ends the walk.
    private void LookUpwards()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIToolTipSetScale>() is { } scale)
            {
                SetScale = scale.SetScale;
            }

            if (t.GameObject.GetComponent<Canvas>() is { } canvas && canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                worldSpace = true;
                return;
            }
        }
    }

    private void InstantiateTemplate()
    {
        var template = GetComponentInParent<ITooltipTemplateProvider>(includeInactive: true)?.TooltipTemplate
            ?? Engine.Resources.Load<GameObject>("Tooltip");
        if (template is null)
        {
            UiBaseLog.Of(this).Error("No tooltip template for " + GameObject + ": none above it and no \"Tooltip\" in the resources", this);
            return;
        }

        tooltip = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        tooltip.Transform.SetParent(Transform, worldPositionStays: false);
        if (tooltip.GetComponent<Canvas>() is { } canvas)
        {
            canvas.SortingOrder = 32767;
        }

        tip = tooltip.Transform.Find("Tip");
        text = tooltip.Transform.Find("Text")?.GameObject.GetComponent<TextLabel>();

        // Measured while active, so a template kept inactive still gets its size.
        tooltip.SetActive(true);
        UpdateText();
        tooltip.SetActive(false);
    }

    private void UpdateText()
    {
        if (text is null || tooltip is null || RectTransform.Of(tooltip.Transform) is not { } rect)
        {
            return;
        }

        text.Text = Value ?? string.Empty;
        var textRect = text.RectTransform;
        LayoutRebuilder.ForceRebuildLayoutImmediate(textRect);
        rect.SizeDelta = new Vector2(
            LayoutUtility.GetPreferredWidth(textRect) + TextMargin,
            LayoutUtility.GetPreferredHeight(textRect) + TextMargin);
    }
}
