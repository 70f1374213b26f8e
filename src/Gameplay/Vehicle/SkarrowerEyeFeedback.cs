/*
 * Awake stores the material's texture and the rest rotation, then hooks PunchAndBlink to the
 * damage event of one health component or of the legs. A hit starts a rotation tween, which ends
 * by restoring the rest rotation, and records blinkStartTime. Update turns the time since then
 * into a frame index and swaps the texture when that index changes. OnDestroy unhooks whatever
 * Awake put in _hooked.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// The Stompler's eye twitches by a random rotation punch and blinks through <see cref="BlinkTextures"/> whenever a
/// leg (or just <see cref="OnlyFromHealth"/>) takes damage. Local presentation only. Main thread only.
/// </summary>
public class SkarrowerEyeFeedback : ScriptInjectOnAwake
{
    public const string AlbedoProperty = "_AlbedoMap";
    public const string InvalidIndexWarning = "Invalid Blink texture index: ";

    /// <summary>The material texture the blink frames replace.</summary>
    public string TextureProperty = AlbedoProperty;

    public List<Texture?> BlinkTextures = new();

    public float BlinkDuration = 1f;

    public CoreGame.Items.CoreHealthComponent? OnlyFromHealth;

    public float PunchDuration = 1f;
    public float PunchElasticity = 1f;
    public int PunchVibrato = 10;

    public bool PunchX = true;
    public float XPunchAmount = 30f;
    public float XMinPunchAmount;
    public bool PunchY = true;
    public float YPunchAmount = 30f;
    public float YMinPunchAmount;
    public bool PunchZ = true;
    public float ZPunchAmount = 30f;
    public float ZMinPunchAmount;

    public Quaternion originalLocalRotation = Quaternion.Identity;
    public Material? mat;
    public Texture? originalTexture;
    /// <summary>
    /// Negative infinity makes the blink test in Update false until the first Blink.
    /// </summary>
    public float blinkStartTime = float.NegativeInfinity;
    /// <summary>
    /// The frame on show; -1 means the original texture is in place.
    /// </summary>
    public int lastIndex = -1;

    private readonly List<HealthComponentBase> _hooked = new();
    private Action<DamageInfo>? _onDamage;
    private Action? _restoreRotation;

    [Inject(InjectFrom.Parent)]
    public StomplerComponent ParentStompler { get; set; } = null!;

    [InjectOptional]
    public MeshRenderer? mesh { get; set; }

    /// <summary>The last punch, in degrees per axis.</summary>
    public Vector3 LastPunch { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (mesh is { IsDestroyed: false } renderer && renderer.Material is { } material)
        {
            mat = material;
            originalTexture = material.GetTexture(ShaderPropertyIds.Get(TextureProperty));
        }

        // Taken before any hook is added, so a punch cannot already have turned the eye when the
        // rest pose is read.
        originalLocalRotation = Transform.LocalRotation;
        // Held in a field because RemoveTarget must be given the same delegate that was added.
        _onDamage = _ => PunchAndBlink();
        _restoreRotation = () => Transform.LocalRotation = originalLocalRotation;
        // A living OnlyFromHealth replaces the legs as the source; if it is unset or destroyed,
        // all living legs are hooked.
        if (OnlyFromHealth is { IsDestroyed: false } only)
        {
            Hook(only);
        }
        else if (ParentStompler is { IsDestroyed: false } stompler)
        {
            foreach (var leg in stompler.LegHealthComponents)
            {
                if (leg is { IsDestroyed: false })
                {
                    Hook(leg);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var health in _hooked)
        {
            if (!health.IsDestroyed)
            {
                health.Event_DamageDone.RemoveTarget(_onDamage);
            }
        }

        _hooked.Clear();
        base.OnDestroy();
    }

    public void PunchAndBlink()
    {
        PunchEye();
        Blink();
    }

    public void Blink()
    {
        // Without frames no blink is started. A hit during a blink starts it again from the first
        // frame.
        if (BlinkTextures.Count > 0)
        {
            blinkStartTime = (float)Runtime.Time.Time;
        }
    }

    public void PunchEye()
    {
        float x = PunchX ? Amount(XPunchAmount, XMinPunchAmount) : 0f;
        float y = PunchY ? Amount(YPunchAmount, YMinPunchAmount) : 0f;
        float z = PunchZ ? Amount(ZPunchAmount, ZMinPunchAmount) : 0f;
        LastPunch = new Vector3(x, y, z);
        // A zero, negative or non-finite duration plays no tween, but LastPunch has still been
        // updated.
        if (PunchDuration > 0f && float.IsFinite(PunchDuration))
        {
            Transform.TweenPunchRotation(LastPunch, PunchDuration, PunchVibrato, PunchElasticity).OnComplete(_restoreRotation);
        }
    }

    protected override void Update()
    {
        base.Update();
        int count = BlinkTextures.Count;
        if (count == 0)
        {
            return;
        }

        float now = (float)Runtime.Time.Time;
        if (BlinkDuration > 0f && now < blinkStartTime + BlinkDuration)
        {
            // Splits the duration into equal parts: with 4 frames over 1 second, 0.3 seconds gives
            // 1.2, rounded up to 2, so index 1. At exactly 0 seconds the result is -1, which from
            // rest equals lastIndex, so the first frame waits for the next Update.
            int i = (int)MathF.Ceiling((now - blinkStartTime) / BlinkDuration * count) - 1;
            if (i == lastIndex)
            {
                return;
            }

            lastIndex = i;
            if (i >= 0 && i < count)
            {
                mat?.SetTexture(ShaderPropertyIds.Get(TextureProperty), BlinkTextures[i]);
            }
            else
            {
                GameplayLogCategories.For(GameplayLogCategories.Vehicle).Warning(InvalidIndexWarning + count + " " + i, GameObject);
            }
        }
        else if (lastIndex != -1)
        {
            // Resetting the index makes the original texture go back once, not in every frame
            // after the blink.
            lastIndex = -1;
            mat?.SetTexture(ShaderPropertyIds.Get(TextureProperty), originalTexture);
        }
    }

    private void Hook(HealthComponentBase health)
    {
        health.Event_DamageDone.AddTarget(_onDamage);
        _hooked.Add(health);
    }

    // Uniform in [-amount, amount], its size held to at least the minimum, its sign kept.
    private float Amount(float amount, float min)
    {
        float r = Runtime.Random.Range(-amount, amount);
        // With amount 30 and minimum 10, a draw of -4 gets size 10 and returns -10. The inner Min
        // is needed because Math.Clamp throws when its lower bound exceeds the upper one.
        float size = Math.Clamp(MathF.Abs(r), MathF.Min(min, amount), amount);
        return r < 0f ? -size : size;
    }
}
