using Engine;
using NetVariables;
using Services.Narrative.Spawner;

namespace CoreGame.Items;

/// <summary>Spawner option: a spawned holdable object is put into the hands of the carrier it was spawned under.</summary>
public class SpawnOptionSetAsHeldByParent : Component, SpawnOptionAfterPlacedInterface
{
    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        if (!IsAlive(obj) || obj.GetComponent<HoldableObjectComponent>() is not { } holdable)
        {
            return;
        }

        HoldHoldableObjectComponent? holder = obj.Transform.Parent?.GetComponentInParent<HoldHoldableObjectComponent>();
        if (holder is null && IsAlive(from) && from.NextSpawn.OnComponent is { IsDestroyed: false } on)
        {
            holder = on.GetComponentInParent<HoldHoldableObjectComponent>();
        }

        holder?.HeldHoldableObject.SetValueLocal(holdable.GetComponent<NetGameObjectSaved>());
    }
}
