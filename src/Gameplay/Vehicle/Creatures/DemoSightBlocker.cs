using Engine;
using Services.Characters.AI;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// Scenery the AI cannot see through: its layer joins the layers that block AI sight, the same on every peer, so a
/// player who ducks behind it is lost by the sentries, who then search where they last saw them. The demo has no
/// layer plan otherwise, and nothing else blocks sight. The AI system may come after the scenery, so the layer is
/// added once the system is there.
/// </summary>
[FormerName("App.Demo.DemoSightBlocker", "Stompler")]
public sealed class DemoSightBlocker : Component
{
    private bool _added;

    protected override void OnEnable()
    {
        base.OnEnable();
        _added = false;
        Add();
    }

    protected override void Update()
    {
        if (!_added)
        {
            Add();
        }
    }

    private void Add()
    {
        if (CharacterAISystem.Instance is { } ai)
        {
            ai.AIBlockSightLayers |= 1 << GameObject.Layer;
            _added = true;
        }
    }
}
