namespace NetVariables;

/// <summary>Marks a parent whose descendants never switch open-world scenes by themselves.</summary>
public interface NoChildrenSwitchOpenWorldScenesInterface
{
}
