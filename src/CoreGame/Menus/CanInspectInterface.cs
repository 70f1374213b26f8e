using NetVariables;

namespace CoreGame.Menus;

/// <summary>An interactable's part that may refuse to be inspected by <c>from</c>.</summary>
public interface CanInspectInterface
{
    bool CanInspect(NetComponent from);
}
