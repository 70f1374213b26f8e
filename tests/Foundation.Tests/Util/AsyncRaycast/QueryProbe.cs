using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;

namespace Foundation.Tests.Util.AsyncRaycast;

/// <summary>An ordinary component that makes requests from its own physics step or update and records its callbacks.</summary>
public sealed class QueryProbe : Component
{
    public QueryProbe() => Callback = Record;

    /// <summary>Runs once, at this probe's next physics step.</summary>
    public Action<QueryProbe>? OnNextFixedUpdate { get; set; }

    /// <summary>Runs at every physics step of this probe.</summary>
    public Action<QueryProbe>? EveryFixedUpdate { get; set; }

    /// <summary>Runs once, at this probe's next update.</summary>
    public Action<QueryProbe>? OnNextUpdate { get; set; }

    /// <summary>The cached callback (its target is this probe).</summary>
    public Action<AsyncRaycastCallbackResult> Callback { get; }

    public List<Answer> Answers { get; } = new();

    public ASyncRaycastSystem System => ASyncRaycastSystem.Instance!;

    protected override void FixedUpdate()
    {
        var action = OnNextFixedUpdate;
        OnNextFixedUpdate = null;
        action?.Invoke(this);
        EveryFixedUpdate?.Invoke(this);
    }

    protected override void Update()
    {
        var action = OnNextUpdate;
        OnNextUpdate = null;
        action?.Invoke(this);
    }

    private void Record(AsyncRaycastCallbackResult result)
    {
        var time = Runtime.Time;
        Answers.Add(new Answer(result, time.FrameCount, time.InFixedTimeStep, PhysicsWorld.Of(Runtime).StepCount));
    }

    public readonly record struct Answer(AsyncRaycastCallbackResult Result, int Frame, bool InPhysicsStep, long Step)
    {
        public string? Context => Result.context as string;

        public string? FirstName => Result.hitInfo.Collider?.Name ?? Result.colliderHitInfo?.Name;
    }
}
