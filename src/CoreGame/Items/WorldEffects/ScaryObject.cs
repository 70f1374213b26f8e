using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Pooling;
using Services.Characters.AI;

namespace CoreGame.Items;

/// <summary>
/// Frightens what is near: when enabled and then every <see cref="SpookInterval"/> seconds it searches a sphere of
/// <see cref="Radius"/> on the AI's layers and tells each frightened thing it finds. The creature decides what the
/// scare means. Main thread only.
/// </summary>
public class ScaryObject : Component, OnPooledInterface
{
    public const int HitsBufferSize = 100;
    public const string LimitWarning = "Cached collider limit reached: ";

    public ScareType? ScareType;
    public bool SpookOnUpdate = true;
    public float SpookInterval = 0.5f;
    public float Radius = 1f;

    /// <summary>Read by the frightened AI: whether a scared mount throws its riders.</summary>
    public bool KickOffRiders;

    private double lastSpook;
    private Action<AsyncRaycastCallbackResult>? onEmitScareComplete;

    /// <summary>Engine time of the last search.</summary>
    public double LastSpook => lastSpook;

    public void EmitScare()
    {
        lastSpook = Runtime.Time.Time;
        if (ASyncRaycastSystem.Instance is not { } queries)
        {
            ASyncRaycastSystem.ShowErrorOnNoInstanceSet();
            return;
        }

        onEmitScareComplete ??= OnEmitScareComplete;
        int layers = CharacterAISystem.Instance?.AICheckLayers ?? Physics.AllLayers;
        queries.RequestAsyncOverlapSphere(Transform.Position, Radius, layers, QueryTriggerInteraction.UseGlobal,
            ScaryObjectsState.Of(Runtime).Hits, this, onEmitScareComplete);
    }

    public void OnPooled() => lastSpook = 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        EmitScare();
    }

    protected override void Update()
    {
        if (SpookOnUpdate && Runtime.Time.Time > lastSpook + SpookInterval)
        {
            EmitScare();
        }

        if (CharacterAISystem.Instance is { ShowAIInfo: true })
        {
            DebugDraw.Of(Runtime).WireSphere(Transform.Position, Radius, Color.Red);
        }
    }

    private void OnEmitScareComplete(AsyncRaycastCallbackResult result)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy || result.colliderHits is not { } hits)
        {
            return;
        }

        if (result.hitCount == hits.Length)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Warning(LimitWarning + result.hitCount + " in " + this, this);
        }

        for (int i = 0; i < result.hitCount && i < hits.Length; i++)
        {
            if (hits[i] is { IsDestroyed: false } collider && collider.GetComponentInParent<ScaredOfScaryObjectInterface>() is { } scared)
            {
                scared.TryScare(this);
            }
        }
    }
}
