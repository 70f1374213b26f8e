using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The walking Stompler's deck, a box drawn from -0.5 to 0.5 on each axis: this device's players standing on it ride
/// along as it bobs and sways (the other devices see them move through the network), and the first mate counts a
/// player anywhere on it as aboard. A seated or climbing player is carried by its seat or ladder instead.
/// </summary>
[ExecutionOrder(16000)]
[FormerName("App.Demo.DemoDeck", "Stompler")]
public sealed class DemoDeck : Component, FirstMateDeckInterface
{
    /// <summary>How far below the deck's top a character's pivot may be and still stand on it.</summary>
    public float BelowTop = 0.3f;

    /// <summary>How far above the deck's top a character's pivot may be (a player's is at its centre).</summary>
    public float AboveTop = 1.6f;

    private Matrix4x4 _last;
    private bool _hasLast;

    public bool IsStandingOnDeck(Transform character)
    {
        ArgumentNullException.ThrowIfNull(character);
        return Matrix4x4.Invert(Transform.LocalToWorldMatrix, out Matrix4x4 toDeck) && Stands(character.Position, toDeck);
    }

    protected override void OnEnable() => _hasLast = false;

    protected override void LateUpdate()
    {
        Matrix4x4 now = Transform.LocalToWorldMatrix;
        if (_hasLast && now != _last && Matrix4x4.Invert(_last, out Matrix4x4 toDeck))
        {
            IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
            for (int i = 0; i < players.Count; i++)
            {
                if (players[i] is { IsDestroyed: false, IsLocalPlayer: true } player)
                {
                    Carry(player, toDeck, now);
                }
            }
        }

        _last = now;
        _hasLast = true;
    }

    // Where the deck stood a frame ago the player stood on it: it keeps its place on the deck where it stands now.
    private void Carry(PlayerComponent player, Matrix4x4 toDeck, Matrix4x4 now)
    {
        if (player.GetComponent<CharacterComponentBase>() is { IsInSeat: true } or { IsClimbingLadderOrSurface: true }
            || !Stands(player.Transform.Position, toDeck))
        {
            return;
        }

        Vector3 moved = Vector3.Transform(Vector3.Transform(player.Transform.Position, toDeck), now);
        player.Transform.Position = moved;
        if (player.GetComponent<Rigidbody>() is { IsDestroyed: false } body)
        {
            body.Position = moved;
        }
    }

    private bool Stands(Vector3 position, Matrix4x4 toDeck)
    {
        Vector3 local = Vector3.Transform(position, toDeck);
        float above = (local.Y - 0.5f) * Transform.LocalScale.Y;
        return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f && above >= -BelowTop && above <= AboveTop;
    }
}
