using System.Numerics;
using Engine;
using Engine.Animation.Procedural;

namespace Gameplay.Vehicle;

/// <summary>
/// Stops tail chains from stretching across a long jump in one frame (a teleport, a respawn): their animation is off
/// for 0.1 s of game time and then back at what it was before the first jump, however many jumps came during the
/// pause. Local presentation only. Main thread only.
/// </summary>
public class LimitTailChainDistance : Component
{
    public const float PauseSeconds = 0.1f;

    public float MaxDistance = 2f;

    public Vector3 lastPos;

    public readonly List<TailChain> tails = new();

    private float[] _amounts = [];
    private double _pausedUntil = double.NegativeInfinity;

    /// <summary>Whether the tails are paused after a jump.</summary>
    public bool IsPaused { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        GameObject.GetComponentsInChildren(tails, true);
        _amounts = new float[tails.Count];
        lastPos = Transform.Position;
    }

    protected override void OnDisable()
    {
        Restore();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (tails.Count == 0)
        {
            return;
        }

        if (IsPaused && Runtime.Time.Time >= _pausedUntil)
        {
            Restore();
        }

        Vector3 now = Transform.Position;
        if (Vector3.DistanceSquared(now, lastPos) > MaxDistance * MaxDistance)
        {
            DisableTailAnimations();
        }

        lastPos = now;
    }

    /// <summary>Zeroes every tail's amount for 0.1 s of game time; a pause under way is lengthened, its amounts kept.</summary>
    public void DisableTailAnimations()
    {
        if (!IsPaused)
        {
            for (int i = 0; i < tails.Count; i++)
            {
                _amounts[i] = tails[i].IsDestroyed ? 0f : tails[i].Amount;
                if (!tails[i].IsDestroyed)
                {
                    tails[i].Amount = 0f;
                }
            }

            IsPaused = true;
        }

        _pausedUntil = Runtime.Time.Time + PauseSeconds;
    }

    private void Restore()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        for (int i = 0; i < tails.Count; i++)
        {
            if (!tails[i].IsDestroyed)
            {
                tails[i].Amount = _amounts[i];
            }
        }
    }
}
