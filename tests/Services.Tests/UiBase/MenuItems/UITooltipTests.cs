/*
 * Checks how a tooltip is sized, placed, scaled, hidden and removed, on a canvas whose right edge
 * lies at x = 1280. The constructor offers an inactive template, holding a text and a tip, through
 * a provider component on the canvas. Each test places an element with the Element helper,
 * attaches a tooltip, shows it and reads the result from TooltipInstance, which has nothing to
 * measure before the first show.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.UiBase.MenuItems;

/// <summary>
/// Hands out the template from a writable field, so a test can withdraw it after set-up by
/// assigning null.
/// </summary>
public sealed class TooltipTemplateSource : Component, ITooltipTemplateProvider
{
    public GameObject? Template;

    public GameObject? TooltipTemplate => Template;
}

public sealed class UITooltipTests : MenuTestBase
{
    private readonly TooltipTemplateSource _source;
    /// <summary>
    /// Refilled by GetWorldCorners; index 2 is read for the right edge and index 0 for the bottom
    /// edge.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    public UITooltipTests()
    {
        var template = new GameObject("TooltipTemplate");
        var rect = template.AddComponent<RectTransform>();
        // A pivot in the middle of the top edge makes a resize grow downwards and equally to both
        // sides, which the half-width sums below rely on.
        rect.Pivot = new Vector2(0.5f, 1f);
        template.AddComponent<Canvas>();
        DefaultControls.CreateText(rect, "", new Vector2(10, 10)).WordWrapping = false;
        var tip = new GameObject("Tip");
        tip.AddComponent<RectTransform>();
        tip.Transform.SetParent(template.Transform, false);
        template.SetActive(false);
        _source = Canvas.GameObject.AddComponent<TooltipTemplateSource>();
        _source.Template = template;
    }

    /// <summary>
    /// The canvas is brought up to date before the world position is written, so the position lands
    /// on a hierarchy already laid out.
    /// </summary>
    private RectTransform Element(Vector2 screenCentre, Component? parent = null)
    {
        var go = new GameObject("Element");
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent((parent ?? Canvas).Transform, false);
        rect.SizeDelta = new Vector2(100, 40);
        Engine.UI.Canvas.ForceUpdateCanvases(Runtime);
        rect.Transform.Position = new Vector3(screenCentre, 0);
        return rect;
    }

    private RectTransform TooltipRect(UITooltip tooltip) => RectTransform.Of(tooltip.TooltipInstance!.Transform)!;

    /// <summary>
    /// The element is 40 high, so an offset of -20 from its centre puts the tooltip's top edge on
    /// the element's lower edge.
    /// </summary>
    [Fact]
    public void Tooltip_IsSizedToItsTextPlusTheMargin_BelowTheMiddleOfTheElement()
    {
        var element = Element(new Vector2(640, 650));
        var tooltip = UITooltip.SetTooltip(element.Transform, "Hello there");

        tooltip.Show();

        var rect = TooltipRect(tooltip);
        var text = tooltip.TooltipInstance!.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!;
        Assert.True(tooltip.TooltipInstance.ActiveSelf);
        Assert.Equal(32767, tooltip.TooltipInstance.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(LayoutUtility.GetPreferredWidth(text.RectTransform) + 20, rect.SizeDelta.X, 3);
        Assert.Equal(LayoutUtility.GetPreferredHeight(text.RectTransform) + 20, rect.SizeDelta.Y, 3);
        Assert.Equal(new Vector3(0, -20, 0), rect.Transform.LocalPosition);
        Assert.True(tooltip.TooltipInstance.Transform.Find("Tip")!.GameObject.ActiveSelf);

        tooltip.Hide();
        Assert.False(tooltip.TooltipInstance.ActiveSelf);
    }

    /// <summary>
    /// An empty text still leaves an instance, only an inactive one, unlike the missing template,
    /// which leaves none.
    /// </summary>
    [Fact]
    public void EmptyText_ShowsNothing()
    {
        var element = Element(new Vector2(640, 360));
        var tooltip = UITooltip.SetTooltip(element.Transform, () => "");

        tooltip.Show();

        Assert.True(tooltip.Setup);
        Assert.False(tooltip.TooltipInstance!.ActiveSelf);
    }

    /// <summary>
    /// A tooltip 200 wide centred at 1270 would reach 1370, so it moves left by 90 and its tip
    /// right by 90, which keeps the tip under the element's middle.
    /// </summary>
    [Fact]
    public void PastTheRightEdge_MovesLeftByTheExcess_AndTheTipRightByTheSame()
    {
        var element = Element(new Vector2(1270, 360));
        var tooltip = UITooltip.SetTooltip(element.Transform, "A fairly long tooltip text");

        tooltip.Show();

        TooltipRect(tooltip).GetWorldCorners(_corners);
        Assert.Equal(1280f, _corners[2].X, 2);
        var width = TooltipRect(tooltip).SizeDelta.X;
        var excess = 1270 + (width / 2) - 1280;
        Assert.Equal(excess, tooltip.TooltipInstance!.Transform.Find("Tip")!.LocalPosition.X, 2);
    }

    /// <summary>
    /// The element spans y = 10 to 50, leaving no room beneath. The tooltip's bottom edge goes to
    /// 60, which is 10 above the element's top.
    /// </summary>
    [Fact]
    public void BelowTheScreen_IsLiftedAboveTheElement_AndHidesTheTip()
    {
        var element = Element(new Vector2(640, 30));
        var tooltip = UITooltip.SetTooltip(element.Transform, "Low");

        tooltip.Show();

        TooltipRect(tooltip).GetWorldCorners(_corners);
        Assert.Equal(40f + 20f, _corners[0].Y, 2);
        Assert.False(tooltip.TooltipInstance!.Transform.Find("Tip")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The position is worked out from the previous size. With widths of 80 and then 280, the
    /// centre goes to 1280 - 40 = 1240, and the resized right edge ends at 1240 + 140 = 1380.
    /// </summary>
    [Fact]
    public void ChangedText_IsPlacedWithThePreviousSize_ThenResized()
    {
        var element = Element(new Vector2(1270, 360));
        // Two texts for two shows: a further call would throw on the empty queue, so this also
        // pins one evaluation per show.
        var texts = new Queue<string>(["Short", "A much, much longer tooltip text"]);
        var tooltip = UITooltip.SetTooltip(element.Transform, () => texts.Dequeue());
        tooltip.Show();
        var oldWidth = TooltipRect(tooltip).SizeDelta.X;
        tooltip.Hide();

        tooltip.Show();

        var newWidth = TooltipRect(tooltip).SizeDelta.X;
        var text = tooltip.TooltipInstance!.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!;
        Assert.Equal("A much, much longer tooltip text", text.Text);
        Assert.Equal(LayoutUtility.GetPreferredWidth(text.RectTransform) + 20, newWidth, 3);
        Assert.True(newWidth > oldWidth);
        TooltipRect(tooltip).GetWorldCorners(_corners);
        Assert.Equal(1280f + ((newWidth - oldWidth) / 2), _corners[2].X, 2);
    }

    /// <summary>
    /// Highest refers to the hierarchy, not the number: the outer ancestor's 2 beats the nearer
    /// ancestor's 3.
    /// </summary>
    [Fact]
    public void TheHighestSetScale_Wins()
    {
        var outer = new GameObject("Outer");
        outer.AddComponent<RectTransform>();
        outer.Transform.SetParent(Canvas.Transform, false);
        outer.AddComponent<UIToolTipSetScale>().SetScale = 2f;
        var inner = new GameObject("Inner");
        inner.AddComponent<RectTransform>();
        inner.Transform.SetParent(outer.Transform, false);
        inner.AddComponent<UIToolTipSetScale>().SetScale = 3f;
        var element = Element(new Vector2(640, 360), inner.GetComponent<RectTransform>());
        var tooltip = UITooltip.SetTooltip(element.Transform, "Scaled");

        tooltip.Show();

        Assert.Equal(2f, tooltip.SetScale);
        Assert.Equal(new Vector3(2f), tooltip.TooltipInstance!.Transform.LocalScale);
    }

    [Fact]
    public void RemoveTooltip_DestroysTheComponentsBelow_ButNotAShownInstance()
    {
        var element = Element(new Vector2(640, 360));
        var child = Element(new Vector2(640, 300), element);
        var tooltip = UITooltip.SetTooltip(element.Transform, "Here");
        UITooltip.SetTooltip(child.Transform, "There");
        tooltip.Show();
        var instance = tooltip.TooltipInstance!;

        // Removal reaches the child's tooltip as well; the frame lets it take effect before the
        // components are looked up.
        UITooltip.RemoveTooltip(element);
        Frame();

        Assert.Null(element.GetComponent<UITooltip>());
        Assert.Null(child.GetComponent<UITooltip>());
        Assert.False(instance.IsDestroyed);
    }

    [Fact]
    public void NoTemplate_IsAnErrorNamingTheElement_AndShowsNothing()
    {
        _source.Template = null;
        var element = Element(new Vector2(640, 360));
        var tooltip = UITooltip.SetTooltip(element.Transform, "Nothing");
        ExpectError("No tooltip template for Element");

        tooltip.Show();

        Assert.Null(tooltip.TooltipInstance);
    }

    /// <summary>
    /// No frame runs between entering and checking, so a show delay would fail here. The second
    /// entry brings the tooltip back so that disabling has something to hide.
    /// </summary>
    [Fact]
    public void PointerEntry_ShowsAtOnce_ExitAndDisablingHide()
    {
        var element = Element(new Vector2(640, 650));
        var tooltip = UITooltip.SetTooltip(element.Transform, "Pointed at");
        var data = new Engine.UI.Events.PointerEventData(Events);

        tooltip.OnPointerEnter(data);
        Assert.True(tooltip.MouseInside);
        Assert.True(tooltip.TooltipInstance!.ActiveSelf);

        tooltip.OnPointerExit(data);
        Assert.False(tooltip.MouseInside);
        Assert.False(tooltip.TooltipInstance.ActiveSelf);

        tooltip.OnPointerEnter(data);
        tooltip.Enabled = false;
        Assert.False(tooltip.TooltipInstance.ActiveSelf);
    }
}
