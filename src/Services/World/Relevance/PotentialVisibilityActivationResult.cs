namespace Services.World;

/// <summary>The answer of a potential-visibility test for one object.</summary>
public enum PotentialVisibilityActivationResult : byte
{
    NoUpdate = 0,
    Visible = 1,
    NotVisible = 2,
}
