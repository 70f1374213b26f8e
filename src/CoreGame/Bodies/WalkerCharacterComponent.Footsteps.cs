using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using Services.Effects.Impacts;
using Services.Effects.Pooled;

namespace CoreGame.Bodies;

// Footstep effects from the surface under the feet, and the debug label of its material.
public partial class WalkerCharacterComponent
{
    /// <summary>Draws the last footstep material's name at every walker (per runtime).</summary>
    [ConsoleCommand("showGroundPhysicsMaterial")]
    public static bool showGroundPhysicsMaterial
    {
        get => WalkerDebugState.OfCurrent?.ShowGroundPhysicsMaterial ?? false;
        set => WalkerDebugState.Current.ShowGroundPhysicsMaterial = value;
    }

    /// <summary>
    /// One footstep, called by the model's footstep events: takes the material of the surface stepped on (the
    /// ladder, the climbed wall, else the ground) into <see cref="LastGroundFootstepMaterial"/> and plays its
    /// footstep effect at <see cref="FootstepPosition"/>, or at the walker without one.
    /// </summary>
    public virtual void DoFootstepEffect()
    {
        LastGroundFootstepMaterial = PhysicsEffectsMaterial.GetPhysicsEffectMaterial(FootstepSurface(), LastOnGround.Point);
        if (LastGroundFootstepMaterial?.GetFootstepEffect() is { } effect)
        {
            Vector3 position = FootstepPosition is { } at ? at.Position : Transform.Position;
            PooledEffectsUtils.PlayEffect(effect, GameObject, position, Quaternion.Identity);
        }
    }

    /// <summary>The surface the feet are on: the climbed ladder, the climbed wall, else the ground; none in the air.</summary>
    public GameObject? FootstepSurface()
    {
        if (IsClimbingLadder && climbLadderOptional?.CurrentLadder is { } ladder)
        {
            return ladder;
        }

        if (IsClimbingSurface && climbSurfaceOptional?.LastWallHit.Collider is { } wall)
        {
            return wall.GameObject;
        }

        return CurrentGround.Collider?.GameObject;
    }

    /// <summary>The per-frame debug label: the last footstep material's name in white at the walker.</summary>
    protected void DrawGroundMaterialLabel()
    {
        if (showGroundPhysicsMaterial && LastGroundFootstepMaterial is { } material)
        {
            DebugDraw.Of(Runtime).Label2D(Transform.Position, material.Name, color: Color.White);
        }
    }
}
