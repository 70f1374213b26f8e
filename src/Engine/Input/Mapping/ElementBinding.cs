namespace Engine.Input.Mapping;

/// <summary>One checked entry of a map layout: an element of a controller kind feeding an action.</summary>
internal readonly record struct ElementBinding(int ActionIndex, int ActionId, int ElementId, string ElementName, ControllerElementType ElementType, Pole Contribution);
