using Foundation.Util.Pooling;

namespace Services.Characters;

public abstract partial class HealthComponentBase
{
    /// <summary>The body of <see cref="Die"/>: dead at 0, the death events, then what <see cref="OnDeath"/> asks.</summary>
    protected void Die_Called()
    {
        if (IsDead.Value)
        {
            CharactersLog.Of(this).Warning("Health component already dead: " + this, this);
            return;
        }

        IsDead.SetValueLocal(true);
        CurrentHealth.SetValueLocal(0f);
        HpReachedZero.SetValueLocal(true);
        Event_OnDeath.Invoke();
        if (LastDamage.TryGetAttackerEvents(out HealthAttackerEventsComponent? events))
        {
            events.Event_Killed.Invoke(this);
        }

        switch (OnDeath)
        {
            case HealthComponentOnDeath.Deactive:
                GameObject.SetActive(false);
                break;
            case HealthComponentOnDeath.Destroy:
                // An object that never woke would not record its own removal when destroyed.
                if (GetNetGameObjectSaved() is { DidAwake: false } saved)
                {
                    saved.RecordDestructionForSave();
                }

                GameObjectPoolingSystem.PoolOrDestroy(GameObject);
                break;
        }
    }

    /// <summary>The body of <see cref="ReviveFromDeath"/>: alive again with full health, or with 1.</summary>
    protected void ReviveFromDeath_Called(bool healToFull)
    {
        IsDead.SetValueLocal(false);
        HpReachedZero.SetValueLocal(false);
        if (OnDeath == HealthComponentOnDeath.Deactive)
        {
            GameObject.SetActive(true);
        }

        if (healToFull)
        {
            HealToFull(false);
        }
        else
        {
            CurrentHealth.SetValueLocal(1f);
        }

        Event_OnRevived.Invoke();
    }
}
