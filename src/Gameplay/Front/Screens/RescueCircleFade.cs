using Engine;
using NetVariables;
using Services.Characters;
using Services.World;

namespace Gameplay.Front.Screens;

/// <summary>
/// The sea rescue through a circle: once this device's player falls into the sea the screen closes on it in a
/// circle, and when the rescue puts it back on the beach the circle opens on it there. Climbing out unaided opens it
/// again where the player stands, and a player made anew while it is shut has it opened on that one.
/// </summary>
[FormerName("App.Demo.RescueCircleFade", "Stompler")]
public sealed class RescueCircleFade : Component
{
    /// <summary>Seconds the circle takes to close; a little less than the rescue waits, so it is shut by then.</summary>
    public float CloseTime = 0.9f;

    /// <summary>Seconds the circle takes to open.</summary>
    public float OpenTime = 0.8f;

    /// <summary>Seconds after a teleport in which the water is not trusted, as the rescue does.</summary>
    public float WaitAfterTeleport = 2f;

    private CharacterComponentBase? _player;
    private double _lastTeleport;
    private bool _closed;

    /// <summary>True from the circle's closing on the player in the sea until it opens again.</summary>
    public bool IsClosedOnPlayer => _closed;

    protected override void Update()
    {
        if (LocalPlayerComponent.LocalPlayerMain is not { IsDestroyed: false } main
            || main.GetComponent<CharacterComponentBase>() is not { } character)
        {
            return;
        }

        if (ScreenFadeSystem.Instance is not { } fades)
        {
            return;
        }

        if (!ReferenceEquals(character, _player))
        {
            // A player gone while the circle was shut (made anew, or replaced) would leave the screen covered for good.
            if (_closed)
            {
                Open(fades, character);
            }

            _player = character;
            _lastTeleport = character.LastTeleportedTime;
            return;
        }

        var teleported = character.LastTeleportedTime != _lastTeleport;
        _lastTeleport = character.LastTeleportedTime;
        if (_closed && (teleported || !character.IsInWater))
        {
            Open(fades, character);
        }
        else if (!_closed && character.IsInWater && Runtime.Time.Time - character.LastTeleportedTime > WaitAfterTeleport)
        {
            _closed = true;
            fades.FadeOut(FadeType.CircleOut, CloseTime, character.Transform, false);
            Runtime.Log.Info("The circle closes on " + character.GameObject.Name + " in the sea", this);
        }
    }

    private void Open(ScreenFadeSystem fades, CharacterComponentBase character)
    {
        _closed = false;
        fades.FadeIn(FadeType.CircleOut, OpenTime, character.Transform, false);
        Runtime.Log.Info("The circle opens on " + character.GameObject.Name, this);
    }
}
