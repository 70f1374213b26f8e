using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.AI;

namespace Gameplay.Front.Switches;

/// <summary>
/// Opens its door for an AI character walking in, sent online by the character's authority. The locks are not asked;
/// players never open a door this way. Main thread only.
/// </summary>
public class DoorTrigger : Component, ITriggerHandler
{
#pragma warning disable IDE1006 // The name the door's tables know it by.
    public DoorComponent? door;
#pragma warning restore IDE1006

    protected override void Awake() => door = GetComponentInParent<DoorComponent>();

    public void OnTriggerEnter(Collider other)
    {
        if (door is not { IsDestroyed: false, OpenOnCharacterCollide: true } target || other is null
            || other.GetComponentInParent<CharacterAIComponent>() is not { } ai || ai.GetComponent<PlayerComponent>() is not null
            || !ai.HasNetAuthority)
        {
            return;
        }

        target.IsOpen.SetValueOnline(true);
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
