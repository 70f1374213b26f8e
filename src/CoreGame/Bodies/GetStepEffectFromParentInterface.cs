using Engine;

namespace CoreGame.Bodies;

/// <summary>On a leg's parts (armour, say): the footstep effect that leg makes; none for no opinion.</summary>
public interface GetStepEffectFromParentInterface
{
    GameObject? GetSetStepEffect();
}
