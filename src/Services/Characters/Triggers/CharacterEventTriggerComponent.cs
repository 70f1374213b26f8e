using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using GameEvents;
using NetVariables;

namespace Services.Characters.Triggers;

/// <summary>
/// Turns the trigger volume on its object into designer events about characters: it lists the characters inside
/// (once per accepted enter contact, so a character with two colliders is listed twice), raises enter and exit events
/// with the character, and an empty event after the exit that leaves the list empty. The list is this peer's own,
/// from its own contacts; nothing of it is saved or sent. Main thread only.
/// </summary>
public class CharacterEventTriggerComponent : NetComponent, ITriggerHandler
{
    private readonly List<CharacterComponentBase> _charactersInTrigger = new();
    private readonly List<CharacterComponentBase> _leaving = new();

    /// <summary>Asked with the character's object; false ignores the contact.</summary>
    public ReturnEventWithConditionsOnObj ShouldDetect = new();

    /// <summary>Only characters that belong to a player count.</summary>
    public bool PlayersOnly;

    /// <summary>With <see cref="PlayersOnly"/>: also look for the player in the character's children.</summary>
    public bool CheckChildrenForPlayer;

    /// <summary>With <see cref="PlayersOnly"/>: a player whose quest gate says no is ignored.</summary>
    public bool CheckIfPlayerCanStartQuests;

    public GameEventComponent<CharacterComponentBase> OnEnter { get; } = new();

    public GameEventComponent<CharacterComponentBase> OnExit { get; } = new();

    public GameEvent OnEmpty { get; } = new();

    /// <summary>The characters inside, in order of entry.</summary>
    public IReadOnlyList<CharacterComponentBase> CharactersInTrigger => _charactersInTrigger;

    public void OnTriggerEnter(Collider other)
    {
        if (Accepted(other) is not { } character)
        {
            return;
        }

        _charactersInTrigger.Add(character);
        OnEnter.Invoke(character);
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed || Accepted(other) is not { } character)
        {
            return;
        }

        // An exit counts even for a character that was never listed, as the contact itself says it left.
        _charactersInTrigger.Remove(character);
        OnExit.Invoke(character);
        if (_charactersInTrigger.Count == 0)
        {
            OnEmpty.Invoke();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsQuitingEngineOrUnloadingGameObjectScene || _charactersInTrigger.Count == 0)
        {
            return;
        }

        // A snapshot, as each exit changes the list; characters without a collider or failing the filter now stay.
        _leaving.Clear();
        _leaving.AddRange(_charactersInTrigger);
        try
        {
            foreach (CharacterComponentBase character in _leaving)
            {
                if (!character.IsDestroyed && character.MainCollider is { IsDestroyed: false } collider)
                {
                    OnTriggerExit(collider);
                }
            }
        }
        finally
        {
            _leaving.Clear();
        }
    }

    private CharacterComponentBase? Accepted(Collider other)
    {
        CharacterComponentBase? character = other.GetComponentInParent<CharacterComponentBase>();
        if (character is null || !ShouldDetect.Invoke(character.GameObject))
        {
            return null;
        }

        if (!PlayersOnly)
        {
            return character;
        }

        PlayerComponent? player = character.GetComponent<PlayerComponent>();
        if (player is null && CheckChildrenForPlayer)
        {
            player = character.GetComponentInChildren<PlayerComponent>();
        }

        if (player is null)
        {
            return null;
        }

        if (CheckIfPlayerCanStartQuests && player.GetComponent<PlayerCanStartQuestsInterface>() is { } gate && !gate.PlayerCanStartQuests())
        {
            return null;
        }

        return character;
    }
}
