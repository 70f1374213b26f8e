using Engine;
using Engine.Physics;
using Injection;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Wander;

/// <summary>
/// Drops a slow character into its wander state. The peer with authority over the character decides from its own
/// body's speed and switches online, so every peer shows the same state even where their bodies differ a little.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public class WanderWhenUnderSpeedAIComponent : AIComponentBase
{
    public float UnderVelocity = 1f;

    // Filled by injection at initialization.
    [Inject]
    public Rigidbody rbody { get; set; } = null!;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!HasNetAuthorityAndGameNotPaused || rbody.Velocity.Length() > UnderVelocity
            || CharacterAI.CurrentStateComponent is WanderState
            || !CharacterAI.ShouldOverrideCurrentStateWithStateType<WanderState>())
        {
            return;
        }

        CharacterAI.SwitchToStateOnline<WanderState>();
    }
}
