using NetVariables;

namespace Services.Input.Interaction;

/// <summary>The localised verb shown beside the button prompt.</summary>
public interface InteractActionNameInterface : OnInteractInterface
{
    string GetActionNameLocalized(NetComponent from);
}
