namespace Services.World;

/// <summary>Marks a component that is switched off while its object is outside the local camera's view.</summary>
public interface DisableOutsideOfLocalVisibilityInterface
{
}
