using GameEvents;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>Runs a designer's event when its tag comes.</summary>
public class RunEventOnAnimationTag : AnimationTagComponentBase
{
    public GameEvent Events = new();

    public override void Trigger() => Events.Invoke();
}
