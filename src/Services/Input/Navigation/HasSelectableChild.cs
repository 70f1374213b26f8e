using Engine.UI;
using Injection;

namespace Services.Input.Navigation;

/// <summary>Marks an object whose selectable lies below it (its own object first, inactive objects included).</summary>
public sealed class HasSelectableChild : ScriptInjectOnAwake
{
    [InjectOptional(InjectFrom.Children)]
    public Selectable? Selectable { get; set; }
}
