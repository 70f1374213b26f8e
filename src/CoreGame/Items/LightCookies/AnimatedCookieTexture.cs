/*
 * Drives one texture layer of a material, whose tiling, offset and intensity can follow curves
 * over repeating cycles of time. Initialize has to run before UpdateMaterial, because it looks up
 * the property ids and turns the cycle durations into the rates that later calls read.
 * UpdateMaterial then computes the values for the given time and passes them to the Send methods,
 * which compare them with what was last sent.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace CoreGame.Items;

/// <summary>
/// One scrolling, pulsing layer of an animated light cookie, and what it last sent to the cookie's material, so a
/// value is written only when it changes.
/// </summary>
[Serializable]
public sealed class AnimatedCookieTexture
{
    /// <summary>Tolerance of the tiling-and-offset comparison.</summary>
    public const float EPS = 0.00001f;

    public Texture? Texture;
    public Vector2 UVTiling = Vector2.One;
    public Vector2 UVOffset = Vector2.Zero;
    public bool AnimateUvs = true;
    public Vector2 CycleDuration = new(20f, 20f);
    public AnimationCurve XOffset = new(new Keyframe(0f, 0f), new Keyframe(1f, 0f));
    public AnimationCurve YOffset = new(new Keyframe(0f, 0f), new Keyframe(1f, 0f));
    public Vector2 MovementMagnitude = new(0.1f, 0.1f);
    public Vector2 TimeOffset = Vector2.Zero;
    public bool AnimateIntensity;
    public float IntensityDuration = 1f;
    public AnimationCurve? IntensityAnimation = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public float TextureIntensity = 1f;

    private int texId;
    private int stId;
    private int intensityId;
    private bool idsSet;
    private float rx;
    private float ry;
    private float rIntensity;
    private Texture? lastTexture;
    private Vector4 lastSt;
    private bool stSent;

    // Not-a-number, so the first intensity is always sent.
    private float lastIntensity = float.NaN;

    /// <summary>
    /// Index 1 gives the shader properties _Tex1, _Tex1_ST and _Tex1Intensity. The ids are fixed by
    /// the first call, so a later call with another index changes nothing.
    /// </summary>
    public void InitIds(int index)
    {
        if (idsSet)
        {
            return;
        }

        string name = "_Tex" + index.ToString(CultureInfo.InvariantCulture);
        texId = Shader.PropertyToId(name);
        stId = Shader.PropertyToId(name + "_ST");
        intensityId = Shader.PropertyToId(name + "Intensity");
        idsSet = true;
    }

    /// <summary>
    /// Caches cycles per second, so 20 seconds becomes 0.05; a duration of zero or less gives 0,
    /// which holds that axis at the start of its curve. UpdateMaterial does not call this, so a
    /// duration changed at run time needs another Initialize or a direct call.
    /// </summary>
    public void RefreshReciprocals()
    {
        rx = CycleDuration.X > 0f ? 1f / CycleDuration.X : 0f;
        ry = CycleDuration.Y > 0f ? 1f / CycleDuration.Y : 0f;
        rIntensity = IntensityDuration > 0f ? 1f / IntensityDuration : 0f;
    }

    public void Initialize(Material material, int index)
    {
        ArgumentNullException.ThrowIfNull(material);
        InitIds(index);
        RefreshReciprocals();
        if (Texture is null)
        {
            AnimateUvs = false;
            AnimateIntensity = false;
        }

        float t = Now;
        SendTexture(material);
        SendSt(material, GetCurrentUVs(t));
        SendIntensity(material, GetCurrentIntensity(t));
    }

    /// <summary>
    /// The texture is checked on each call, but the other values only while their flag is on. A new
    /// UVTiling or TextureIntensity on an unanimated layer therefore reaches the material with the
    /// next Initialize.
    /// </summary>
    public void UpdateMaterial(Material material, float time)
    {
        ArgumentNullException.ThrowIfNull(material);
        SendTexture(material);
        if (AnimateUvs)
        {
            SendSt(material, GetCurrentUVs(time));
        }

        if (AnimateIntensity)
        {
            SendIntensity(material, GetCurrentIntensity(time));
        }
    }

    /// <summary>
    /// X and Y of the result are the tiling, Z and W the offset.
    /// </summary>
    public Vector4 GetCurrentUVs(float time)
    {
        if (!AnimateUvs || Texture is null)
        {
            return new Vector4(UVTiling.X, UVTiling.Y, UVOffset.X, UVOffset.Y);
        }

        // TimeOffset is in seconds, since it is added before the rate is applied. With a 20 second
        // cycle, no offset and time 25, px is 1.25 and the curve is read at 0.25.
        float px = rx > 0f ? rx * (TimeOffset.X + time) : 0f;
        float py = ry > 0f ? ry * (TimeOffset.Y + time) : 0f;
        return new Vector4(UVTiling.X, UVTiling.Y,
            (XOffset.Evaluate(Frac(px)) * MovementMagnitude.X) + UVOffset.X,
            (YOffset.Evaluate(Frac(py)) * MovementMagnitude.Y) + UVOffset.Y);
    }

    public float GetCurrentIntensity(float time)
    {
        if (Texture is null)
        {
            return 0f;
        }

        if (!AnimateIntensity || IntensityAnimation is null || IntensityDuration <= 0f)
        {
            return TextureIntensity;
        }

        // The curve's value is the whole intensity here; TextureIntensity counts only in the
        // unanimated case above.
        return IntensityAnimation.Evaluate(Frac(time * rIntensity));
    }

    public static bool ApproximatelyEqual(Vector4 a, Vector4 b) =>
        MathF.Abs(a.X - b.X) < EPS && MathF.Abs(a.Y - b.Y) < EPS && MathF.Abs(a.Z - b.Z) < EPS && MathF.Abs(a.W - b.W) < EPS;

    /// <summary>The engine's relative float comparison; false against not-a-number.</summary>
    public static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static float Now => (float)Runtime.Current.Time.Time;

    /// <summary>
    /// Rounding down keeps the result from 0 up to 1 for negative input too: -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    private void SendTexture(Material material)
    {
        if (!ReferenceEquals(Texture, lastTexture))
        {
            material.SetTexture(texId, Texture);
            lastTexture = Texture;
        }
    }

    private void SendSt(Material material, Vector4 st)
    {
        // The flag forces the first write, as the zero default of lastSt could match a real value.
        // Comparing with the last value sent, not the last computed, lets tiny steps add up: with
        // steps of 0.000004, the third one passes EPS and is written.
        if (!stSent || !ApproximatelyEqual(st, lastSt))
        {
            material.SetVector(stId, st);
            lastSt = st;
            stSent = true;
        }
    }

    private void SendIntensity(Material material, float intensity)
    {
        if (!ApproximatelyEqual(intensity, lastIntensity))
        {
            material.SetFloat(intensityId, intensity);
            lastIntensity = intensity;
        }
    }
}
