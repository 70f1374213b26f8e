/*
 * Plays one title at a time on a label, with an optional CanvasGroup for fading. Awake finds the
 * group and hides the label; DisplayLargeText shows it, and the sequence's completion hides it
 * again. textSequence keeps the latest sequence so the next call or OnDestroy can kill it.
 */
using System.Globalization;
using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Text;
using GameSingletons;

namespace Gameplay.Front;

/// <summary>
/// The big upper-case title in the middle of the screen: grows in with a fade, stays until 4 s, fades out by 5 s.
/// A newer title cuts the older one short. Runs on the tweens' default (scaled) clock.
/// </summary>
public class LargeTextPopup : GameSingleton<LargeTextPopup>
{
    public const float ScaleInTime = 0.6f;
    public const float FadeInTime = 0.5f;
    /// <summary>
    /// Counted from the sequence's start, not the fade-in's end, so full opacity lasts from 0.5 s
    /// to 4 s.
    /// </summary>
    public const float FadeOutAt = 4f;
    public const float FadeOutTime = 1f;

    public TextLabel? LargeTextUGUI;

    private Action? _hideText;

    public CanvasGroup? CanvasGroup { get; private set; }

    public Sequence? textSequence { get; private set; }

    public void DisplayLargeText(string areaName)
    {
        if (textSequence is { IsActive: true })
        {
            textSequence.Kill(false);
        }

        textSequence = null;
        if (LargeTextUGUI is null)
        {
            return;
        }

        LargeTextUGUI.GameObject.SetActive(true);
        // Invariant casing turns "i" into "I" even under a Turkish culture; null gives an empty
        // title.
        LargeTextUGUI.Text = (areaName ?? "").ToUpper(CultureInfo.InvariantCulture);
        LargeTextUGUI.Transform.LocalScale = Vector3.Zero;
        Sequence sequence = Tweens.Sequence(Runtime);
        sequence.Insert(0f, LargeTextUGUI.Transform.TweenScale(1f, ScaleInTime).SetEase(Ease.OutBack));
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = 0f;
            sequence.Join(CanvasGroup.TweenFade(1f, FadeInTime));
            sequence.Insert(FadeOutAt, CanvasGroup.TweenFade(0f, FadeOutTime));
        }
        else
        {
            // Without a group the sequence holds only the 0.6 s scale and would hide the title on
            // completing; this empty callback stretches it to 4 + 1 = 5 s.
            sequence.InsertCallback(FadeOutAt + FadeOutTime, static () => { });
        }

        _hideText ??= () => LargeTextUGUI?.GameObject.SetActive(false);
        sequence.OnComplete(_hideText);
        textSequence = sequence;
    }

    protected override void Awake()
    {
        base.Awake();
        CanvasGroup = GetComponent<CanvasGroup>();
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = 0f;
        }

        LargeTextUGUI?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Stops the tweens from driving the label after this component is gone.
        textSequence?.Kill(false);
        base.OnDestroy();
    }
}
