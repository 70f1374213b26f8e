/*
 * Stands in for a mortal object whose death is triggered by calling Die or DieLocal.
 */
using Engine;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Characters;

namespace Services.Tests.Inventory.Support;

/// <summary>Something that dies when the test says so.</summary>
public sealed class TestMortal : NetComponent, CanDieInterface
{
    public bool IsDead { get; private set; }

    public bool HpReachedZero => IsDead;

    public GameEvent Event_OnDeath { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public void Die() => DieLocal();

    public void DieLocal()
    {
        // Set before the event so that listeners already see the object as dead; a repeated call
        // raises the event again.
        IsDead = true;
        Event_OnDeath.Invoke();
    }
}
