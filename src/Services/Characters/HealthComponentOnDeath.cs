namespace Services.Characters;

/// <summary>What death does to a health's object.</summary>
public enum HealthComponentOnDeath
{
    Destroy = 0,
    Deactive = 1,
    None = 2,
}
