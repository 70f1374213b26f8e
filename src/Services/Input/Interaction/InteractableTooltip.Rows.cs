using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using Services.Input.Styles;
using Services.Input.Users;

namespace Services.Input.Interaction;

// The row operations other systems call to fill the grid.
public partial class InteractableTooltip
{
    /// <summary>A pooled instance of <paramref name="template"/> under the current parent, after any pending separator.</summary>
    public GameObject? CreateTooltipPrefab(GameObject? template, bool optional = false)
    {
        if (template is null)
        {
            return null;
        }

        if (addConditionalLine)
        {
            AddLine(conditionalLineOptional);
        }

        GameObject? row = GameObjectPoolingSystem.UnPoolOrInstantiate(template, instantiatePrefabsAsChildOfTransform ?? Grid, true);
        if (row is not null && optional)
        {
            optionalInfoTooltips.Add(row);
        }

        return row;
    }

    /// <summary>The component form of <see cref="CreateTooltipPrefab(GameObject?, bool)"/>.</summary>
    public T? CreateTooltipPrefab<T>(T? template, bool optional = false) where T : Component =>
        template is null ? null : CreateTooltipPrefab(template.GameObject, optional)?.GetComponent<T>();

    /// <summary>A name row; nothing for the empty text (a missing name still makes an empty row).</summary>
    public void AddName(string? name, Color? color = null, bool optional = false)
    {
        if (name == "")
        {
            return;
        }

        if (CreateTooltipPrefab(NamePrefab, optional) is { } label)
        {
            RichUtility.SetTextWithPrompt(label, name ?? "", LocalUser);
            TakeColor(label, color, NamePrefab!.Color);
        }
    }

    public void AddDescription(string? description, Color? color = null, bool optional = false, float fontSize = 20f)
    {
        if (string.IsNullOrEmpty(description) || CreateTooltipPrefab(DescriptionPrefab, optional) is not { } label)
        {
            return;
        }

        RichUtility.SetTextWithPrompt(label, description, LocalUser);
        label.FontSize = fontSize;
        TakeColor(label, color, DescriptionPrefab!.Color);
    }

    // A row without a colour of its own takes its template's and then its style, if it has one.
    private static void TakeColor(TextLabel label, Color? color, Color templateColor)
    {
        label.Color = color ?? templateColor;
        if (color is null && label.GetComponent<ApplyUIStyle>() is { } style)
        {
            style.ApplyStyle();
        }
    }

    public void AddIcon(Sprite? sprite, bool optional = false, Color? color = null, bool showBlank = false)
    {
        if ((sprite is null && !showBlank) || CreateTooltipPrefab(IconPrefab, optional) is not { } row)
        {
            return;
        }

        if (row.GetComponentInChildren<Image>(true) is { } image)
        {
            image.Sprite = sprite;
            image.Color = color ?? Color.White;
        }
    }

    /// <summary>
    /// A fill bar of <paramref name="currentValue"/> out of <paramref name="maxValue"/>. A maximum of 0 or less (or
    /// not a number) fills nothing and reads "0%", rather than dividing by it.
    /// </summary>
    public void AddFillBar(float currentValue, float maxValue, Color? fillColor = null,
        FillBarNumberDisplayMode numberDisplay = FillBarNumberDisplayMode.Fraction, bool optional = false)
    {
        if (CreateTooltipPrefab(FillBarPrefab, optional) is not { } bar)
        {
            return;
        }

        bar.SetLayoutGroup(Grid?.GetComponent<RectTransform>());
        bool measurable = maxValue > 0f;
        float fill = measurable ? currentValue / maxValue : 0f;
        if (bar.FillImage is { } image)
        {
            image.Color = fillColor ?? FillBarPrefab!.FillImage?.Color ?? Color.White;
            image.FillAmount = float.IsFinite(fill) ? fill : 0f;
            if (fillColor is null && bar.GetComponent<ApplyUIStyle>() is { } style)
            {
                style.ApplyStyle();
            }
        }

        if (bar.FillText is not { } text)
        {
            return;
        }

        text.GameObject.SetActive(numberDisplay != FillBarNumberDisplayMode.None);
        switch (numberDisplay)
        {
            case FillBarNumberDisplayMode.Fraction:
                text.Text = Number(currentValue) + "/" + Number(maxValue);
                break;
            case FillBarNumberDisplayMode.Percentage:
                text.Text = currentValue == 0f || !measurable || !float.IsFinite(fill)
                    ? "0%" : (fill * 100f).ToString("F1", CultureInfo.InvariantCulture) + "%";
                break;
            case FillBarNumberDisplayMode.CurrentVal:
                text.Text = Number(currentValue);
                break;
        }
    }

    /// <summary>A separator in the grid now; closes an open flow row and drops a pending separator.</summary>
    public void AddLine(bool optional = false)
    {
        instantiatePrefabsAsChildOfTransform = Grid;
        addConditionalLine = false;
        if (CreateTooltipPrefab(LinePrefab, optional) is { } line)
        {
            line.SetLayoutGroup(Grid?.GetComponent<RectTransform>());
        }
    }

    /// <summary>Asks for a separator before the next row made; it lapses at a clear.</summary>
    public void AddLineBetweenNewTooltips(bool optional = false)
    {
        addConditionalLine = true;
        conditionalLineOptional = optional;
    }

    /// <summary>A spacer of <paramref name="space"/> height in the grid; never optional, never after a pending separator.</summary>
    public void AddSpace(int space)
    {
        if (SpacerPrefab is not null
            && GameObjectPoolingSystem.UnPoolOrInstantiate(SpacerPrefab.GameObject, Grid, true)?.GetComponent<LayoutElement>() is { } spacer)
        {
            spacer.MinHeight = space;
        }
    }

    /// <summary>A flow row in the grid that takes the next rows until <see cref="CloseFlowLayout"/> or <see cref="AddLine"/>.</summary>
    public void OpenFlowLayout(TextAnchor alignment = TextAnchor.MiddleLeft, bool optional = false, float spacing = 0f)
    {
        if (FlowLayoutPrefab is null)
        {
            return;
        }

        instantiatePrefabsAsChildOfTransform = Grid;
        if (CreateTooltipPrefab(FlowLayoutPrefab, optional) is not { } flow)
        {
            return;
        }

        flow.ChildAlignment = alignment;
        flow.SpacingX = spacing;
        flow.SpacingY = spacing;
        flow.DynamicPreferredWidth = (gridMaxContent?.MaxWidth ?? 0f) - (gridLayoutGroup?.Padding.Horizontal ?? 0);
        instantiatePrefabsAsChildOfTransform = flow.Transform;
    }

    public void CloseFlowLayout() => instantiatePrefabsAsChildOfTransform = Grid;

    /// <summary>The verb beside the secondary prompt while secondary content is added, else beside the primary one.</summary>
    public void SetInteractActionText(string text)
    {
        TextLabel? label = SettingSecondaryInteractTooltip && SecondaryInteractText is not null ? SecondaryInteractText : InteractText;
        if (label is not null)
        {
            label.Text = text;
            label.GameObject.SetActive(true);
        }
    }

    public void SetPrimaryInteractTextColor(Color c) => Colour(c, InteractButton, InteractText);

    public void SetSecondaryInteractTextColor(Color c) => Colour(c, SecondaryInteractButton, SecondaryInteractText);

    /// <summary>Shows or hides the optional rows together; the optional hint shows exactly while they are hidden.</summary>
    public void SetShowOptionalInfo(bool show)
    {
        showOptionalInfo = show;
        for (int i = 0; i < optionalInfoTooltips.Count; i++)
        {
            optionalInfoTooltips[i].SetActive(show);
        }

        OptionalPrompt?.SetActive(optionalInfoTooltips.Count > 0 && !show);
    }

    public void ShowHelpTag(string tag)
    {
        if (helpTags.Contains(tag))
        {
            return;
        }

        helpTags.Add(tag);
        ScreenHelpUISystem.Instance?.ShowHelpUI(tag);
    }

    public void ClearHelpTag(string tag)
    {
        if (!helpTags.Contains(tag))
        {
            return;
        }

        ScreenHelpUISystem.Instance?.HideHelpUI(tag);
        helpTags.Remove(tag);
    }

    public void SetGridAlignment(TextAnchor anchor)
    {
        if (gridLayoutGroup is not null)
        {
            gridLayoutGroup.ChildAlignment = anchor;
        }
    }

    public void SetTooltipPositionProperties(TooltipPositionProperties? properties) => interactableTooltipPositionProperties = properties;

    /// <summary>The grid's pivot source until the next clear.</summary>
    public void SetAnchorPivot(Vector2 anchorPivot) => tempAnchor = anchorPivot;

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Colour(Color c, TextLabel? button, TextLabel? text)
    {
        if (button is not null)
        {
            button.Color = c;
        }

        if (text is not null)
        {
            text.Color = c;
        }
    }
}
