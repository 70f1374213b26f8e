namespace NetVariables;

/// <summary>A component that initializes on a new object that starts inactive, without being activated.</summary>
public interface AlwaysInitializeComponentInterface
{
    void CheckToInitializeComponent();
}
