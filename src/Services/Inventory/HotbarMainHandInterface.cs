using NetVariables;

namespace Services.Inventory;

/// <summary>The main hand of the local player, whose item changes move the hotbar HUD's selection.</summary>
public interface HotbarMainHandInterface
{
    /// <summary>The networked item in the hand; the HUD listens to its change event.</summary>
    NetVariableValueBase HeldItem { get; }
}
