namespace NetVariables;

/// <summary>The platform families of the cross-play rules.</summary>
public enum PlatformFamily
{
    Other = 0,
    PlayStation = 1,
    Xbox = 2,
    Nintendo = 3,
    PC = 4,
    Mobile = 5,
}
