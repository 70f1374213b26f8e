namespace CoreGame.Bodies;

/// <summary>
/// The seat that drives its object, such as a vehicle's helm: while someone sits here, the peer of the seated
/// character decides the object, so the player at the helm simulates the vehicle.
/// </summary>
public class MainSeatComponent : CoreSeatComponentBase
{
    public bool SeatedClientNetAuthority = true;

    public override bool SetNetAuthorityToSeatedClient => SeatedClientNetAuthority;
}
