using Engine;

namespace CoreGame.Bodies;

/// <summary>On a target: attackers hold off while its walker is in the air.</summary>
public class DontAttackWhileInAirComponent : Component
{
    private WalkerCharacterComponent? humanoidComponent;

    public bool IsInAir() => humanoidComponent is { } walker && walker.InAir.Value;

    protected override void Awake()
    {
        base.Awake();
        humanoidComponent = GameObject.GetComponent<WalkerCharacterComponent>();
    }
}
