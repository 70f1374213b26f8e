namespace Engine.Input.Mapping;

/// <summary>One element of a controller map bound to an action, with the direction it drives the action.</summary>
public sealed class ActionElementMap
{
    internal ActionElementMap(ControllerMap map, in ElementBinding binding)
    {
        ControllerMap = map;
        ActionId = binding.ActionId;
        ElementIdentifierId = binding.ElementId;
        ElementIdentifierName = binding.ElementName;
        ElementType = binding.ElementType;
        AxisContribution = binding.Contribution;
    }

    /// <summary>The map this entry belongs to, and through it the controller.</summary>
    public ControllerMap ControllerMap { get; }

    public int ActionId { get; }

    /// <summary>The element id in the controller's <see cref="Controller.Elements"/>.</summary>
    public int ElementIdentifierId { get; }

    /// <summary>The element's identifier name ("Space", "Button 1"), the base of its prompt glyph name.</summary>
    public string ElementIdentifierName { get; }

    public ControllerElementType ElementType { get; }

    /// <summary>Which way the element pushes the action: a button mapped negative drives an axis action to -1.</summary>
    public Pole AxisContribution { get; }

    public override string ToString() => ElementIdentifierName + " -> action " + ActionId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
