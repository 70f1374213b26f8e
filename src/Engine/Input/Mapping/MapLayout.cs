namespace Engine.Input.Mapping;

/// <summary>
/// A checked map of the configuration, ready to be given to each player's controller of its kind; custom maps
/// carry the name of the custom controller they are for (null otherwise).
/// </summary>
internal sealed record MapLayout(ControllerType Type, int CategoryId, bool Enabled, string? CustomController, ElementBinding[] Bindings)
{
    public bool Fits(Controller controller) =>
        controller.Type == Type && (Type != ControllerType.Custom || string.Equals(controller.Name, CustomController, StringComparison.Ordinal));
}
