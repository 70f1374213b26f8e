using Engine;
using Engine.Physics;
using Injection;
using NetVariables;

namespace Gameplay.Front;

/// <summary>
/// Hides the listed objects' renderers while any player, local or remote, touches its trigger, and for
/// <see cref="LastPlayerTime"/> after the last contact so a brief loss of contact does not flicker. Local only, on
/// scaled game time. Main thread only.
/// </summary>
public class HideRenderersIfPlayerInsideTrigger : ScriptInjectOnAwake, ITriggerHandler
{
    public List<GameObject?> HideRenderers = new();

    public float LastPlayerTime = 0.25f;

    public double LastPlayersInsideTime = double.NegativeInfinity;

    public bool HidingRenderers;

    [Inject]
    public Collider Collider { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        HiddenRenderers.MakePlayerOnlyTrigger(Collider);
    }

    public void OnTriggerEnter(Collider other) => Touch(other);

    public void OnTriggerStay(Collider other) => Touch(other);

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void Update()
    {
        base.Update();
        bool inside = LastPlayersInsideTime > Runtime.Time.Time - LastPlayerTime;
        if (inside != HidingRenderers)
        {
            HidingRenderers = inside;
            HiddenRenderers.Show(HideRenderers, !inside, false);
        }
    }

    private void Touch(Collider other)
    {
        if (other is { IsDestroyed: false } && other.GetComponentInParent<PlayerComponent>() is not null)
        {
            LastPlayersInsideTime = Runtime.Time.Time;
        }
    }
}
