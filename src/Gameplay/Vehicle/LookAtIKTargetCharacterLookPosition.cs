/*
 * Moves the look-at solver's target a clamped step per frame toward the character's world look
 * position.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Injection;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>Eases a character's look-at target toward where the character looks, on every peer.</summary>
public class LookAtIKTargetCharacterLookPosition : ScriptInjectOnAwake
{
    public float LerpSpeed = 90f;

    [Inject]
    public AnimatedHumanoidIKComponent LookATIK { get; set; } = null!;

    [Inject(InjectFrom.Parent)]
    public CharacterComponentBase Character { get; set; } = null!;

    protected override void Update()
    {
        base.Update();
        if (LookATIK.LookAtIK is not { } solver || !IsAlive(Character))
        {
            return;
        }

        // With a speed of 90 the share reaches 1 at 90 frames per second or fewer, so the target
        // snaps; at 180 it covers half the gap.
        float t = Math.Clamp(Runtime.Time.DeltaTime * LerpSpeed, 0f, 1f);
        solver.IKPosition = Vector3.Lerp(solver.IKPosition, Character.CharacterWorldLookPosition, t);
    }
}
