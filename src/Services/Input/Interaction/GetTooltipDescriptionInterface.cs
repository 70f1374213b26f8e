namespace Services.Input.Interaction;

/// <summary>A description text that tooltips show.</summary>
public interface GetTooltipDescriptionInterface
{
    string GetTooltipDescription();
}
