using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the root screen canvas on its object every frame: a constant factor, or one that follows
/// the screen size relative to <see cref="ReferenceResolution"/>. Has no effect on world canvases.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : UIBehaviour
{
    /// <summary>How the factor is chosen.</summary>
    public enum ScaleMode
    {
        /// <summary><see cref="ScaleFactor"/> as set.</summary>
        ConstantPixelSize = 0,

        /// <summary>From the screen size against <see cref="ReferenceResolution"/>.</summary>
        ScaleWithScreenSize = 1,
    }

    /// <summary>How the two axes combine in <see cref="ScaleMode.ScaleWithScreenSize"/>.</summary>
    public enum ScreenMatchMode
    {
        /// <summary>Blend the width and height ratios logarithmically by <see cref="MatchWidthOrHeight"/>.</summary>
        MatchWidthOrHeight = 0,

        /// <summary>The smaller ratio: the whole reference area stays on screen.</summary>
        Expand = 1,

        /// <summary>The larger ratio: the reference area fills the screen.</summary>
        Shrink = 2,
    }

    public ScaleMode UiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>; default 1.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The resolution the layout was made for; default 800 x 600.</summary>
    public Vector2 ReferenceResolution = new(800f, 600f);

    public ScreenMatchMode MatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend them.</summary>
    public float MatchWidthOrHeight;

    /// <summary>The factor this scaler gives for a screen of the given size.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f
            || screen.X <= 0f || screen.Y <= 0f)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        var wide = screen.X / ReferenceResolution.X;
        var high = screen.Y / ReferenceResolution.Y;
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(wide, high),
            ScreenMatchMode.Shrink => MathF.Max(wide, high),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(wide), MathF.Log2(high), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }

    protected override void OnEnable() => UiSystem.Of(Runtime).AddScaler(this);

    protected override void OnDisable() => UiSystem.Of(Runtime).RemoveScaler(this);

    internal void Apply(Vector2 screen)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.IsRootCanvas || canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            return;
        }

        var factor = ComputeScaleFactor(screen);
        if (factor > 0f && float.IsFinite(factor) && canvas.ScaleFactor != factor)
        {
            canvas.ScaleFactor = factor;
        }
    }
}
