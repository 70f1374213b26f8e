using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace CoreGame.Items;

/// <summary>
/// A raycast projectile drawn as a two-point line from the muzzle to where its cast stopped, with a texture that
/// repeats every <see cref="TextureLengthScale"/> units and scrolls along the beam. Main thread only.
/// </summary>
public class ProjectileRaycastBeam : ProjectileRaycast
{
    /// <summary>Placed at the muzzle at each cast.</summary>
    public Transform? StartEffect;

    public LineRenderer? Beam;

    /// <summary>Placed at the beam's end at each cast.</summary>
    public Transform? EndEffect;

    /// <summary>Texture scroll speed along the beam, repeats per second.</summary>
    public float TextureScrollSpeed = 8f;

    /// <summary>World length of one texture repeat.</summary>
    public float TextureLengthScale = 3f;

    // Each beam scrolls its own copy of the line's material.
    private Material? lineMaterial;

    protected override void Awake()
    {
        base.Awake();
        lineMaterial = BeamEffect.CopyMaterial(Beam);
    }

    protected override void DoVisualEffects(RaycastHit[] hits, int hitCount, int lastHitIndex, bool stopped)
    {
        if (Beam is null)
        {
            return;
        }

        Vector3 start = Transform.LocalPosition;
        Vector3 endWorld = stopped
            ? hits[lastHitIndex].Point
            : Transform.Position + (Transform.Forward * CapDrawnLength(currentCastRange));
        Vector3 end = Transform.InverseTransformPoint(endWorld);
        Beam.PositionCount = 2;
        Beam.SetPosition(0, start);
        Beam.SetPosition(1, end);
        if (StartEffect is not null)
        {
            StartEffect.Position = Transform.Position;
        }

        if (EndEffect is not null)
        {
            EndEffect.LocalPosition = end;
        }

        BeamEffect.ScrollTexture(lineMaterial, Vector3.Distance(start, end), TextureLengthScale, TextureScrollSpeed);
    }
}
