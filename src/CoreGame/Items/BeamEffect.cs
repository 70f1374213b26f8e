using System.Numerics;
using Engine;
using Engine.Rendering;

namespace CoreGame.Items;

/// <summary>
/// A beam that a held object aims itself: a two-point line from start to end with an effect at each end facing the
/// other and a scrolling texture, as <see cref="ProjectileRaycastBeam"/> draws it. Main thread only.
/// </summary>
public class BeamEffect : Component
{
    public LineRenderer? LineRenderer;

    public Transform? StartEffect;

    public Transform? EndEffect;

    /// <summary>Texture scroll speed along the beam, repeats per second.</summary>
    public float TextureScrollSpeed = 8f;

    /// <summary>World length of one texture repeat.</summary>
    public float TextureLengthScale = 3f;

    private Material? lineMaterial;

    /// <summary>Draws the beam from <paramref name="start"/> to <paramref name="end"/> (world points).</summary>
    public void UpdateBeam(Vector3 start, Vector3 end)
    {
        if (LineRenderer is not null)
        {
            LineRenderer.PositionCount = 2;
            LineRenderer.SetPosition(0, start);
            LineRenderer.SetPosition(1, end);
        }

        if (StartEffect is not null)
        {
            StartEffect.Position = start;
        }

        if (EndEffect is not null)
        {
            EndEffect.Position = end;
        }

        if (Vector3.DistanceSquared(start, end) > 1e-10f)
        {
            StartEffect?.LookAt(end);
            EndEffect?.LookAt(start);
        }

        ScrollTexture(lineMaterial, Vector3.Distance(start, end), TextureLengthScale, TextureScrollSpeed);
    }

    /// <summary>A copy of <paramref name="line"/>'s shared material, set back on the line; null without one.</summary>
    internal static Material? CopyMaterial(LineRenderer? line)
    {
        if (line?.SharedMaterial is not { } shared)
        {
            return null;
        }

        Material copy = shared.Clone();
        line.SharedMaterial = copy;
        return copy;
    }

    /// <summary>One texture repeat per <paramref name="lengthScale"/> units of <paramref name="length"/>, scrolled on by this frame.</summary>
    internal static void ScrollTexture(Material? material, float length, float lengthScale, float scrollSpeed)
    {
        if (material is null)
        {
            return;
        }

        material.MainTextureScale = new Vector2(lengthScale != 0f ? length / lengthScale : 0f, 1f);
        Vector2 offset = material.MainTextureOffset;
        offset.X -= Time.DeltaTime * scrollSpeed;
        material.MainTextureOffset = offset;
    }

    protected override void Awake() => lineMaterial = CopyMaterial(LineRenderer);
}
