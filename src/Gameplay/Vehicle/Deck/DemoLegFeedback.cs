using System.Numerics;
using CoreGame.Behaviours.LegSteps;
using Engine;
using Engine.Animation.Procedural;
using Engine.Rendering;
using Foundation.Util.Pooling;
using Services.Effects.Impacts;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The demo Stompler's body feedback: a stepped foot under each leg that leaves dust on the islands' sand and grass
/// and a splash of chips on their rocks and cliffs (walkers' footsteps there take the same), stamping with the stride while it stands; an eye on its head that
/// twitches and blinks when a leg is hit (the blink frame also narrows the eye, since the demo draws primitives
/// untextured); and the head sinking when it goes down and rising when it gets up. Local presentation only.
/// </summary>
[FormerName("App.Demo.DemoLegFeedback", "Stompler")]
public sealed class DemoLegFeedback : Component
{
    public const string DustName = "Stompler Dust";
    public const string SplashName = "Stompler Splash";
    private const float HipHeight = 6f;
    private const int BlinkFrames = 4;


    private readonly List<ProceduralLeg> _legs = new();
    private WalkerBob? _bob;
    private float _lastStride;
    private bool _leftNext = true;
    private Vector3 _eyeScale;

    public LegStepper? Steps { get; private set; }

    public LegStepper_CreateEffectOnStepEvent? StepEffects { get; private set; }

    public SkarrowerEyeFeedback? Eye { get; private set; }

    public SkarrowerHeadFeedback? Head { get; private set; }

    /// <summary>How many stride stamps played so far.</summary>
    public int Stamps { get; private set; }

    protected override void Start()
    {
        if (GetComponent<StomplerComponent>() is not { } stompler)
        {
            return;
        }

        _bob = GetComponent<WalkerBob>();
        GroundMaterials();
        var stepObject = new GameObject("Leg Steps");
        stepObject.SetActive(false);
        stepObject.Transform.SetParent(Transform, false);
        Steps = stepObject.AddComponent<LegStepper>();
        Steps.StepDistance = 1.2f;
        Steps.RaycastHeight = 3f;
        foreach (var health in stompler.LegHealthComponents)
        {
            if (health is { IsDestroyed: false })
            {
                _legs.Add(AddLeg(stepObject.Transform, health.Transform, health.GameObject.Name));
            }
        }

        StepEffects = stepObject.AddComponent<LegStepper_CreateEffectOnStepEvent>();
        stepObject.SetActive(true);
        if (Transform.Find("Head") is { } head)
        {
            AddHeadAndEye(head);
        }

        Runtime.Log.Info("Stompler feedback: " + _legs.Count + " stepped feet, dust on sand, splashes on rock");
    }

    protected override void Update()
    {
        if (StepEffects is null || _bob is null)
        {
            return;
        }

        // The stride's sign turns as the body comes down onto one side's feet: those feet stamp.
        float stride = Transform.LocalRotation.Z;
        if (MathF.Sign(stride) != MathF.Sign(_lastStride) && MathF.Abs(stride - _lastStride) > 1e-5f)
        {
            Stamp(_leftNext);
            _leftNext = !_leftNext;
        }

        _lastStride = stride;
        NarrowEyeWhileBlinking();
    }

    private void Stamp(bool left)
    {
        for (int i = 0; i < _legs.Count; i++)
        {
            ProceduralLeg leg = _legs[i];
            bool isLeft = Transform.InverseTransformPoint(leg.EndBone.Position).X < 0f;
            if (isLeft == left)
            {
                StepEffects!.OnLegStep(leg, leg.EndBone.Position);
                Stamps++;
            }
        }
    }

    private void NarrowEyeWhileBlinking()
    {
        if (Eye is not { IsDestroyed: false } eye)
        {
            return;
        }

        // Frames 0..3 close and open the lid: narrowest in the middle of the blink.
        float open = eye.lastIndex < 0 ? 1f : 0.25f + (0.75f * MathF.Abs((eye.lastIndex - 1.5f) / 1.5f));
        eye.Transform.LocalScale = _eyeScale with { Y = _eyeScale.Y * open };
    }

    private static ProceduralLeg AddLeg(Transform under, Transform legRoot, string name)
    {
        var hip = new GameObject(name + " Hip");
        hip.Transform.SetParent(under, false);
        hip.Transform.Position = legRoot.Position + new Vector3(0f, HipHeight, 0f);
        var knee = new GameObject(name + " Knee");
        knee.Transform.SetParent(hip.Transform, false);
        knee.Transform.LocalPosition = new Vector3(0f, -HipHeight / 2f, 0.4f);
        var foot = new GameObject(name + " Foot");
        foot.Transform.SetParent(knee.Transform, false);
        foot.Transform.Position = legRoot.Position;
        return under.GetComponent<LegStepper>()!.AddLeg(hip.Transform, foot.Transform);
    }

    private void AddHeadAndEye(Transform head)
    {
        Head = head.GameObject.AddComponent<SkarrowerHeadFeedback>();
        Head.GetUpPosition = head.LocalPosition;
        Head.GetUpRotation = Vector3.Zero;
        Head.DownedPosition = head.LocalPosition + new Vector3(0f, -3f, 0.5f);
        Head.DownedRotation = new Vector3(25f, 0f, 0f);
        Head.DownedSequenceDuration = 1.2f;
        Head.GetUpSequenceDuration = 1.5f;
        Head.HitRotate = new Vector3(8f, 0f, 4f);

        var eye = new GameObject("Eye");
        eye.SetActive(false);
        eye.Transform.SetParent(head, false);
        eye.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.52f);
        _eyeScale = new Vector3(0.25f, 0.35f, 0.1f);
        eye.Transform.LocalScale = _eyeScale;
        MeshRenderer mesh = eye.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Sphere;
        mesh.Color = new Color(240, 230, 120, 255);
        mesh.Material = new Material();
        Eye = eye.AddComponent<SkarrowerEyeFeedback>();
        Eye.TextureProperty = "_MainTex";
        Eye.BlinkDuration = 0.4f;
        Eye.PunchDuration = 0.6f;
        Eye.XPunchAmount = 20f;
        Eye.XMinPunchAmount = 8f;
        Eye.YPunchAmount = 20f;
        Eye.ZPunchAmount = 0f;
        for (int i = 0; i < BlinkFrames; i++)
        {
            Eye.BlinkTextures.Add(new Texture2D(1, 1) { Name = "Eye Lid " + i });
        }

        eye.SetActive(true);
    }

    // Sand and grass give dust, the islands' rocks and cliffs a splash of chips; other ground keeps what it had.
    private static void GroundMaterials()
    {
        PhysicsEffectsMaterial sand = Material("Sand", Effect(DustName, new Color(214, 190, 140, 255), new Vector3(0.9f, 0.3f, 0.9f)));
        PhysicsEffectsMaterial rock = Material("Rock", Effect(SplashName, new Color(170, 200, 230, 255), new Vector3(0.8f, 0.5f, 0.8f)));
        Provide(sand, "Home Island/Sand", "Home Island/Grass", "East Island/Sand", "East Island/Grass");
        Provide(rock, "Sentry Rock 12703", "Lookout Cliff 13002");
    }

    private static void Provide(PhysicsEffectsMaterial material, params string[] paths)
    {
        foreach (string path in paths)
        {
            if (GameObject.Find(Runtime.Current, path) is { } ground && ground.GetComponent<SetPhysicsEffectMaterialInterface>() is null)
            {
                ground.AddComponent<SetPhysicsEffectMaterial>().EffectsMaterial = material;
            }
        }
    }

    private static PhysicsEffectsMaterial Material(string name, GameObject footstep)
    {
        PhysicsEffectsMaterial material = Asset.Create<PhysicsEffectsMaterial>(name);
        material.FootstepEffect = footstep;
        return material;
    }

    private static GameObject Effect(string name, Color color, Vector3 size)
    {
        var effect = new GameObject(name);
        effect.SetActive(false);
        DontDestroyOnLoad(effect);
        effect.Transform.LocalScale = size;
        MeshRenderer mesh = effect.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Sphere;
        mesh.Color = color;
        effect.AddComponent<DemoLegFeedbackPuff>();
        return effect;
    }
}

/// <summary>
/// A footstep puff that swells and sinks away over its first second, then goes back to the pool: left out for the
/// pool's default time, every stamp of the stride would make new puffs.
/// </summary>
[FormerName("App.Demo.DemoLegFeedbackPuff", "Stompler")]
public sealed class DemoLegFeedbackPuff : Component
{
    /// <summary>Seconds from the stamp until the puff has sunk away.</summary>
    public const float Lifetime = 1f;

    private Vector3 _size;
    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        if (_size == Vector3.Zero)
        {
            _size = Transform.LocalScale;
        }
    }

    protected override void Update()
    {
        _age += Runtime.Time.DeltaTime;
        float t = Math.Clamp(_age / Lifetime, 0f, 1f);
        Transform.LocalScale = _size * (0.5f + t) * (1f - (t * t));
        if (_age >= Lifetime && GetComponent<PooledInstanceBase>() is not null)
        {
            GameObjectPoolingSystem.PoolGameObject(GameObject);
        }
    }
}
