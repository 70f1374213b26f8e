using Engine;

namespace CoreGame.Menus;

/// <summary>An interactable whose object carries this is never inspected or highlighted.</summary>
public sealed class DontInspectInteractable : Component
{
}
