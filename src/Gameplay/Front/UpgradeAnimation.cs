/*
 * Plays a stat upgrade as a chain of coroutines, where each stage starts the next:
 * SetAnimationData fills the images and starts the group fade, then the new fill brightens, then
 * the element shrinks and EndAnimation destroys it. Awake must have run before SetAnimationData,
 * since it finds the canvas group and rect that the first steps use. A missing image or group
 * skips only its own visuals; the chain still runs to its end.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.UI;

namespace Gameplay.Front;

/// <summary>
/// A HUD element that celebrates a stat upgrade: the bar fades in, its newly gained part lights up from black to white,
/// then the element shrinks away and destroys itself. Scaled game time, so it halts while the game is paused.
/// </summary>
public sealed class UpgradeAnimation : Component
{
    public Image? PreviousFill;
    public Image? NewFill;
    public Image? Background;

    public float fadeInGroupTime = 0.3f;
    public float fadeInFillTime = 0.75f;
    public float moveToTargetTime = 1f;
    public Vector2 startPos = new(0f, 300f);

    private CanvasGroup? canvasGroup;
    private RectTransform? rectTransform;

    /// <summary>Starts the animation with the upgrade's sprite and its fills (0 to 1) before and after.</summary>
    public void SetAnimationData(Sprite sprite, float previousFillPercent, float newFillPercent)
    {
        if (PreviousFill is not null)
        {
            PreviousFill.Sprite = sprite;
            PreviousFill.FillAmount = previousFillPercent;
        }

        if (NewFill is not null)
        {
            NewFill.Sprite = sprite;
            NewFill.FillAmount = newFillPercent;
            // Hidden during the group fade, so the bar first appears with the old fill alone;
            // FadeInFill enables it.
            NewFill.Enabled = false;
        }

        if (Background is not null)
        {
            Background.Sprite = sprite;
        }

        if (rectTransform is not null)
        {
            rectTransform.AnchoredPosition = startPos;
        }

        StartCoroutine(FadeInCanvasGroup());
    }

    public void EndAnimation() => Destroy(GameObject);

    protected override void Awake()
    {
        base.Awake();
        canvasGroup = GetComponent<CanvasGroup>();
        rectTransform = GetComponent<RectTransform>();
    }

    private IEnumerator FadeInCanvasGroup()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            while (canvasGroup.Alpha < 1f)
            {
                // Adds the frame's share of the fade time: with 0.3 s, a 0.03 s frame adds 0.1.
                // The cap at 1 also ends the loop.
                canvasGroup.Alpha = MathF.Min(1f, canvasGroup.Alpha + (Runtime.Time.DeltaTime / fadeInGroupTime));
                yield return null;
            }
        }

        yield return new WaitForSeconds(0.1f);
        StartCoroutine(FadeInFill());
    }

    private IEnumerator FadeInFill()
    {
        if (NewFill is not null)
        {
            NewFill.Enabled = true;
            // Black is set before the first frame of the fade, so the sprite's full colour does
            // not flash up.
            NewFill.Color = new Color(0, 0, 0, 255);
        }

        float progress = 0f;
        while (progress < 1f)
        {
            progress += Runtime.Time.DeltaTime / fadeInFillTime;
            if (NewFill is not null)
            {
                // Progress can pass 1 on the last frame, so it is clamped before the cast to a
                // byte. A progress of 0.2 gives level 51.
                byte level = (byte)MathF.Round(Math.Clamp(progress, 0f, 1f) * 255f);
                NewFill.Color = new Color(level, level, level, 255);
            }

            yield return null;
        }

        if (NewFill is not null)
        {
            NewFill.Color = new Color(255, 255, 255, 255);
        }

        yield return new WaitForSeconds(0.5f);
        StartCoroutine(MoveToTarget());
    }

    private IEnumerator MoveToTarget()
    {
        float progress = 0f;
        while (progress < 1f)
        {
            progress += Runtime.Time.DeltaTime / moveToTargetTime;
            // The same factor goes to all three axes: progress 0.25 leaves scale 0.75. Only the
            // scale changes here; the anchored position stays at the start position.
            Transform.LocalScale = new Vector3(1f - Math.Clamp(progress, 0f, 1f));
            yield return null;
        }

        EndAnimation();
    }
}
