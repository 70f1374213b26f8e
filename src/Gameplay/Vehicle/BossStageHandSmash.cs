using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Bosses;
using Services.Effects.Pooled;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// A boss's separate hand flies over the nearest enemy player, hovers while a reticle marks the ground, slams down
/// and rests, then goes again. The authority picks each hover point and sends it, so every peer slams at the same
/// place; each peer moves its own copy of the hand toward it on the saved game's clock, with the hand's body
/// synchronisation off for the stage. Main thread only.
/// </summary>
public class BossStageHandSmash : BossStageBase
{
    public const string FistParameter = "Fist";

    public GameObject? SmashEffect;

    public GameObject? Reticle;

    public float ReticleRadius = 5f;

    /// <summary>Hover height above the target's height, in metres.</summary>
    public float SmashHeight = 5f;

    /// <summary>Radius around the player the hand will try to smash, so it's not always just right on top of them.</summary>
    public float SmashRadius = 2f;

    /// <summary>Seconds of the flight to the hover point.</summary>
    public float PreSmashMoveTime = 1f;

    /// <summary>Seconds of hovering before the slam.</summary>
    public float PreSmashDelay = 1f;

    /// <summary>Seconds of the slam.</summary>
    public float PostSmashMoveTime = 0.5f;

    /// <summary>Seconds of rest on the ground after the slam.</summary>
    public float PostSmashDelay = 1.5f;

    // The hover point the authority chose last, until this peer's cycle takes it.
    private Vector3 _nextSmashPos;
    private bool _hasNextSmashPos;

    // A new cycle waits here until its hover point is known.
    private bool _awaitingSmashPos;

    private Vector3 aboveSmashPos;
    private float waitTill;
    private bool aboveTarget;
    private bool getNewSmashPos;
    private GameObject? activeReticle;
    private Vector3 startPos;
    private float lerpPercent;

    // Set by injection at creation.
    [Inject]
    public CharacterAIComponent characterAI { get; set; } = null!;

    [Inject]
    public CoreHealthComponent health { get; set; } = null!;

    [InjectOptional]
    public RigidbodyComponent? rbComponent { get; set; }

    [InjectOptional(InjectFrom.Children)]
    public Animator? animator { get; set; }

    /// <summary>The authority's hover point for the next cycle, to every peer.</summary>
    public OnlineMethod<Vector3> SetSmashPos { get; } = new();

    /// <summary>The hover point of the current cycle.</summary>
    public Vector3 AboveSmashPos => aboveSmashPos;

    /// <summary>Whether the hand is over its target (hovering or slamming) rather than flying or resting.</summary>
    public bool AboveTarget => aboveTarget;

    /// <summary>The reticle shown, or none.</summary>
    public GameObject? ActiveReticle => activeReticle;

    /// <summary>
    /// The authority draws a point <see cref="SmashHeight"/> above the nearest enemy player, scattered within
    /// <see cref="SmashRadius"/> and moved onto the graph, and sends it; without such a player the last point is sent
    /// again, so the hand keeps cycling over it. Other peers wait for the authority's point.
    /// </summary>
    public void UpdateSmashPos()
    {
        if (!HasNetAuthority)
        {
            return;
        }

        Vector3 point = aboveSmashPos;
        if (IsAlive(characterAI) && characterAI.GetClosestPlayerEnemy(false) is { } target)
        {
            Vector3 at = target.Transform.Position;
            Vector3 scatter = Runtime.Random.InsideUnitSphere;
            float height = at.Y + SmashHeight;
            var scattered = new Vector3(at.X + (scatter.X * SmashRadius), height, at.Z + (scatter.Z * SmashRadius));
            Vector3 onGraph = AStarUtility.TryClampPositionToGraph(scattered, null, false);
            point = new Vector3(onGraph.X, height, onGraph.Z);
        }

        SetSmashPos.RunOnline(point);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (IsAlive(rbComponent))
        {
            rbComponent.SetKinematicAndDisableUpdates(true, false);
        }

        if (IsAlive(animator))
        {
            animator.SetBool(FistParameter, true);
        }

        aboveTarget = false;
        lerpPercent = 0f;
        _awaitingSmashPos = true;
        UpdateSmashPos();
        TryTakeNextSmashPos();
        startPos = Transform.Position;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        float now = ElapsedTimeOfSavedGame;
        if (waitTill > now)
        {
            return;
        }

        if (getNewSmashPos)
        {
            getNewSmashPos = false;
            _awaitingSmashPos = true;
            UpdateSmashPos();
        }

        if (!aboveTarget)
        {
            if (_awaitingSmashPos && !TryTakeNextSmashPos())
            {
                return;
            }

            Fly(now);

            // A slam of no length waits out the hover, or it would end in the frame the hand arrived and skip it.
            if (!aboveTarget || !(PostSmashMoveTime > 0f))
            {
                return;
            }
        }

        Slam(now);
    }

    public override void OnExit()
    {
        base.OnExit();
        if (IsAlive(rbComponent) && IsAlive(health) && health.IsDead.Value)
        {
            rbComponent.SetKinematicAndDisableUpdates(false, false);
        }

        if (IsAlive(animator))
        {
            animator.SetBool(FistParameter, false);
        }

        ReturnReticle();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ReturnReticle();
    }

    // A point that is not a finite position is refused whole; the cycle goes on waiting for a good one.
    private void SetSmashPos_Called(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error("Hand smash point is not finite, dropped: " + point, this);
            return;
        }

        _nextSmashPos = point;
        _hasNextSmashPos = true;
    }

    private bool TryTakeNextSmashPos()
    {
        if (!_hasNextSmashPos)
        {
            return false;
        }

        aboveSmashPos = _nextSmashPos;
        _hasNextSmashPos = false;
        _awaitingSmashPos = false;
        return true;
    }

    private void Fly(float now)
    {
        lerpPercent = Advance(lerpPercent, PreSmashMoveTime);
        Transform.Position = startPos + ((aboveSmashPos - startPos) * Math.Clamp(lerpPercent, 0f, 1f));
        if (lerpPercent < 1f)
        {
            return;
        }

        aboveTarget = true;
        waitTill = now + PreSmashDelay;
        ShowReticle();
        lerpPercent = 0f;
        startPos = Transform.Position;
    }

    private void Slam(float now)
    {
        Vector3 ground = GroundPoint();
        lerpPercent = Advance(lerpPercent, PostSmashMoveTime);
        Transform.Position = startPos + ((ground - startPos) * Math.Clamp(lerpPercent, 0f, 1f));
        if (lerpPercent < 1f)
        {
            return;
        }

        aboveTarget = false;
        waitTill = now + PostSmashDelay;
        PooledEffectsUtils.PlayEffect(SmashEffect, GameObject, Transform.Position);
        ReturnReticle();
        getNewSmashPos = true;
        lerpPercent = 0f;
        startPos = Transform.Position;
    }

    // A move of no length (or a bad one) is over at once, so no division by zero reaches a position.
    private float Advance(float percent, float duration)
    {
        float step = Runtime.Time.DeltaTime;
        return duration > 0f && float.IsFinite(duration) ? percent + (step / duration) : 1f;
    }

    private Vector3 GroundPoint() => aboveSmashPos - (Vector3.UnitY * SmashHeight);

    private void ShowReticle()
    {
        ReturnReticle();
        activeReticle = GameObjectPoolingSystem.UnPoolOrInstantiate(Reticle, GroundPoint(), Quaternion.Identity);
        if (activeReticle is not null)
        {
            activeReticle.Transform.LocalScale = new Vector3(ReticleRadius);
        }
    }

    private void ReturnReticle()
    {
        if (activeReticle is { } shown)
        {
            activeReticle = null;
            if (!shown.IsDestroyed)
            {
                GameObjectPoolingSystem.PoolOrDestroy(shown);
            }
        }
    }
}
