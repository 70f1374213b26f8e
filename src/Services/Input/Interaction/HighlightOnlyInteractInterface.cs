using NetVariables;

namespace Services.Input.Interaction;

/// <summary>Highlighted with its tooltip, but not interacted with.</summary>
public interface HighlightOnlyInteractInterface : OnInteractInterface
{
    bool ShouldHighlightTooltipsOnly(NetComponent from);
}
