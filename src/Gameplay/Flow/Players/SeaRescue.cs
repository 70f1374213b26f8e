using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;

namespace Gameplay.Flow.Players;

/// <summary>
/// Puts the players back on the beach when one of them has been in the sea for a moment: the device that leads the
/// session sees it and moves every player through the character system, on every peer. After a teleport a player
/// waits a while before it counts as in the sea again, so a pose still on its way from before does not start another
/// rescue.
/// </summary>
[FormerName("App.Demo.SeaRescue", "Stompler")]
public sealed class SeaRescue : Component
{
    /// <summary>Where the players are put back; the first stands here, the others beside it.</summary>
    public Vector3 RescuePosition = new(0f, 2.1f, -4f);

    /// <summary>Seconds a player is seen in the sea before the rescue.</summary>
    public float SecondsInWater = 1f;

    /// <summary>Seconds after a teleport in which a player is not counted as in the sea.</summary>
    public float WaitAfterTeleport = 2f;

    private readonly Dictionary<CharacterComponentBase, double> _inWaterSince = new();
    private readonly List<CharacterComponentBase> _dry = new();

    protected override void Update()
    {
        if (!ServerSystem.IsMasterClient || CharacterSystem.Instance is not { } characters)
        {
            return;
        }

        double now = Runtime.Time.Time;
        CharacterComponentBase? rescued = null;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].GetComponent<CharacterComponentBase>() is { IsInWater: true } character
                && now - character.LastTeleportedTime > WaitAfterTeleport)
            {
                if (!_inWaterSince.TryGetValue(character, out double since))
                {
                    _inWaterSince.Add(character, now);
                    Runtime.Log.Info("In the sea: " + character.GameObject.Name + " at " + OnlinePlayers.Where(character.Transform.Position), this);
                }
                else if (now - since >= SecondsInWater)
                {
                    rescued = character;
                }
            }
        }

        ForgetDry();
        if (rescued is not null)
        {
            Runtime.Log.Info("Rescued from the sea: " + rescued.GameObject.Name + ", players put back at " + OnlinePlayers.Where(RescuePosition), this);
            _inWaterSince.Clear();
            characters.TeleportPlayers.Run(characters.TeleportPlayers.IsSyncableOnline, RescuePosition, false);
        }
    }

    // Players that left the water, or the game, start again from dry.
    private void ForgetDry()
    {
        _dry.Clear();
        foreach (CharacterComponentBase character in _inWaterSince.Keys)
        {
            if (!IsAlive(character) || !character.IsInWater)
            {
                _dry.Add(character);
            }
        }

        foreach (CharacterComponentBase character in _dry)
        {
            _inWaterSince.Remove(character);
        }
    }
}
