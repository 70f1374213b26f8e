using System.Collections;
using Engine;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.UI;

namespace Gameplay.Front;

/// <summary>A full-screen black image faded in or out on real time; one fade at a time. Main thread only.</summary>
public class PlayerHUDBlackout : Component
{
    public const string AlreadyFadingError =
        "Blackout transition is already happening, please wait for the blackout to finish before toggling.";

    public Image? BlackoutImage;

    private Coroutine? _fade;

    public bool IsFading => _fade is not null;

    /// <summary>True fades the screen to black, false fades the black away.</summary>
    public void ToggleBlackout(bool toggle, float fadeTime)
    {
        if (_fade is not null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Error(AlreadyFadingError, this);
            return;
        }

        if (BlackoutImage is null)
        {
            return;
        }

        // Black in every channel; only the alpha moves, kept as a float so small steps add up.
        float from = toggle ? 0f : 1f;
        float to = toggle ? 1f : 0f;
        BlackoutImage.Color = Color.Black;
        BlackoutImage.Alpha = from;
        BlackoutImage.GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            Finish(to);
            return;
        }

        _fade = StartCoroutine(Fade(from, to, fadeTime));
    }

    protected override void OnDisable()
    {
        _fade = null;
        base.OnDisable();
    }

    private IEnumerator Fade(float from, float to, float fadeTime)
    {
        float elapsed = 0f;
        while ((BlackoutImage!.Alpha - to) * (BlackoutImage.Alpha - to) >= 1e-10f)
        {
            yield return null;
            elapsed += Runtime.Time.UnscaledDeltaTime;
            float t = fadeTime > 0f ? Math.Clamp(elapsed / fadeTime, 0f, 1f) : 1f;
            BlackoutImage.Alpha = from + ((to - from) * t);
        }

        Finish(to);
    }

    private void Finish(float to)
    {
        BlackoutImage!.Alpha = to;
        if (to <= 0f)
        {
            BlackoutImage.GameObject.SetActive(false);
        }

        _fade = null;
    }
}
