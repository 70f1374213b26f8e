using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// A full-screen picture behind the dialog that dissolves in and out through its material's "_Threshold" (and
/// optionally a random "_NoiseOffset"). A new picture waits for the old one to dissolve out. Main thread only.
/// </summary>
public class DialogScreenImage : Component
{
    public Image? Image;
    public float FadeInDuration = 1f;
    public float FadeOutDuration = 1f;
    public float ThresholdMin = 0.3f;
    public bool RandomizeNoiseOffset;

    private static readonly int ThresholdId = Shader.PropertyToId("_Threshold");
    private static readonly int NoiseOffsetId = Shader.PropertyToId("_NoiseOffset");

    private Sprite? _nextSprite;
    private bool _hasNext;
    private Tween? _fadeIn;
    private Tween? _fadeOut;

    public float CurrentDissolve { get; private set; }

    /// <summary>The image's own copy of its material.</summary>
    public Material? ImageMaterial { get; private set; }

    /// <summary>False while a picture dissolves out with nothing after it; otherwise whether a picture shows.</summary>
    public bool HasImage => (_fadeOut is { IsActive: true } && !_hasNext) ? false : Image?.Sprite is not null;

    /// <summary>The next picture: after the current one has dissolved out, or at once when none shows.</summary>
    public void SetImage(Sprite? sprite)
    {
        _nextSprite = sprite;
        _hasNext = sprite is not null;
        if (Image?.Sprite is not null)
        {
            FadeOut();
        }
        else if (_hasNext)
        {
            FadeIn();
        }
    }

    public void ClearImage()
    {
        _nextSprite = null;
        _hasNext = false;
        if (Image is not null)
        {
            Image.Sprite = null;
        }

        ImageMaterial?.SetFloat(ThresholdId, ThresholdMin);
        CurrentDissolve = 0f;
    }

    protected override void Awake()
    {
        if (Image?.Material is { } material)
        {
            ImageMaterial = new Material(material);
            Image.Material = ImageMaterial;
        }
    }

    protected override void Update()
    {
        if (_fadeIn is not { IsActive: true } && _fadeOut is not { IsActive: true } && Image?.Sprite is null)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        StopTweens();
        ClearImage();
        GameObject.SetActive(false);
    }

    private void FadeIn()
    {
        GameObject.SetActive(true);
        StopTweens();
        RandomizeNoise();
        if (Image is not null)
        {
            Image.Sprite = _nextSprite;
        }

        _nextSprite = null;
        _hasNext = false;
        _fadeIn = Dissolve(1f, FadeInDuration, null);
    }

    private void FadeOut()
    {
        StopTweens();
        RandomizeNoise();
        _fadeOut = Dissolve(ThresholdMin, FadeOutDuration, () =>
        {
            if (Image is not null)
            {
                Image.Sprite = null;
            }

            if (_hasNext)
            {
                FadeIn();
            }
        });
    }

    private Tween Dissolve(float to, float duration, Action? done) =>
        Tweens.To(Runtime, () => CurrentDissolve, v =>
        {
            CurrentDissolve = v;
            ImageMaterial?.SetFloat(ThresholdId, v);
        }, to, duration).SetTarget(this).OnComplete(done);

    private void RandomizeNoise()
    {
        if (RandomizeNoiseOffset && ImageMaterial is not null)
        {
            Vector2 p = Runtime.Random.InsideUnitCircle;
            ImageMaterial.SetVector(NoiseOffsetId, new Vector4(p.X, p.Y, 0f, 0f));
        }
    }

    private void StopTweens()
    {
        _fadeIn?.Kill();
        _fadeOut?.Kill();
        _fadeIn = null;
        _fadeOut = null;
    }
}
