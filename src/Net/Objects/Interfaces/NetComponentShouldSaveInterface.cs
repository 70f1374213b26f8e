namespace NetVariables;

/// <summary>A saved component that may leave itself out of its object's saved form.</summary>
public interface NetComponentShouldSaveInterface
{
    bool ShouldSave { get; }
}
