using CoreGame.Bodies;
using Engine;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>On a leg's bones: the footstep effect that leg leaves instead of the ground's.</summary>
public class SetLegStepperStepEffectModifier : ScriptInjectOnAwake, GetStepEffectFromParentInterface
{
    public GameObject? NewEffect;

    public GameObject? GetSetStepEffect() => NewEffect;
}
