using Engine;
using Engine.Physics;
using Injection;
using Services.Characters.Triggers;

namespace Gameplay.Front;

/// <summary>
/// Hides the listed objects' renderers while its player zone holds a player and shows them in the first frame it is
/// empty; renderers that manage their own visibility are left alone. Local only. Main thread only.
/// </summary>
public class HideRenderersIfPlayerInsideTriggerZone : ScriptInjectOnAwake
{
    public List<GameObject?> HideRenderers = new();

    public bool HidingRenderers;

    [Inject]
    public Collider Collider { get; set; } = null!;

    [Inject]
    public PlayerTriggerZone PlayerTriggerZone { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        HiddenRenderers.MakePlayerOnlyTrigger(Collider);
    }

    protected override void Update()
    {
        base.Update();
        bool inside = PlayerTriggerZone.PlayersInZone.Count > 0;
        if (inside != HidingRenderers)
        {
            HidingRenderers = inside;
            HiddenRenderers.Show(HideRenderers, !inside, true);
        }
    }
}
