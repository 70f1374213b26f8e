namespace Engine.Input.Mapping;

/// <summary>What a run-time binding asks for: the action, which way the element drives it, and the element id.</summary>
/// <param name="ActionId">A configured action id.</param>
/// <param name="ElementId">An element id of the map's controller (see <see cref="Controller.Elements"/>).</param>
/// <param name="Contribution">Which way the element pushes the action.</param>
public readonly record struct ElementAssignment(int ActionId, int ElementId, Pole Contribution = Pole.Positive);
