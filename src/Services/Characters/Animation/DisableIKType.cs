namespace Services.Characters.Animation;

/// <summary>Which inverse kinematics a playing clip switches off (stored by name and value in assets).</summary>
public enum DisableIKType
{
    Off = 0,
    All = 1,
    NoEffectors = 2,
    NoLookIKHead = 3,
    Melee = 4,
}
