namespace CoreGame.Bodies;

/// <summary>A held gun's part that kicks the humanoid's arms by IK when it fires.</summary>
public interface AnimatedHumanoidRecoilInterface
{
    /// <summary>Strength of the arms' kick per shot.</summary>
    float RecoilForceIK { get; }
}

/// <summary>A held gun's part that reloads a magazine itself, so the humanoid plays no reload after each shot.</summary>
public interface AnimatedHumanoidMagazineReloadInterface
{
}

/// <summary>A held shield's part that says whether the shield is raised.</summary>
public interface AnimatedHumanoidAimingShieldInterface
{
    bool AimingShield { get; }
}
