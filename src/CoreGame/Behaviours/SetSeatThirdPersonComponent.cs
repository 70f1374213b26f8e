using NetVariables;

namespace CoreGame.Behaviours;

/// <summary>On a seat: taking it switches to third person, or to first person (facing the seat's forward when asked).</summary>
public class SetSeatThirdPersonComponent : NetComponent
{
    public bool ThirdPerson = true;

    public bool SetCameraPerspectiveToSeatForward;
}
