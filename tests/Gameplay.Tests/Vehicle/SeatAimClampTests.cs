/*
 * Seats a gunner on a turret whose clamp component limits the rider's look, then reads the look
 * back one frame later. Both objects are built with their components before being switched on, and
 * the look is set after the seating has had a frame to take effect. The angle is measured from the
 * turret's forward around the vertical axis.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>A turret seat that keeps its rider's aim inside a cone around the seat's forward.</summary>
public sealed class SeatAimClampTests : EngineTestBase
{
    public SeatAimClampTests()
    {
        CrewRig.World();
    }

    // Degrees right of the seat's forward the rider looks, whether it holds anything, and where its look ends up.
    [Theory]
    [InlineData(60f, true, 45f)]
    [InlineData(-60f, true, -45f)]
    [InlineData(40f, true, 40f)]
    [InlineData(45f, true, 45f)]
    [InlineData(70f, false, 70f)]
    public void ARiderLookingOutsideTheCone_IsTurnedToItsEdge_AtTheSameDistance(float looks, bool holds, float after)
    {
        var rig = new CrewSeatsRig(14520);
        GameObject turret = rig.Saved("Turret", new Vector3(0f, 1f, 0f));
        turret.AddComponent<CoreCharacterComponent>();
        MainSeatComponent seat = turret.AddComponent<MainSeatComponent>();
        // The angle is the full width of the cone, so 90 leaves 45 degrees to either side: a look
        // at 60 comes back as 45, and one at 40 is left alone.
        turret.AddComponent<ClampSeatedCharacterAimPositionComponent>().ClampedAngle = 90f;
        turret.SetActive(true);
        GameObject gunner = rig.Saved("Gunner", new Vector3(0f, 1f, 0f));
        gunner.AddComponent<CoreCharacterComponent>().MainCollider = gunner.AddComponent<CapsuleCollider>();
        // Without a holding component the clamp does not act, which is why the look at 70 degrees
        // stays at 70.
        if (holds)
        {
            gunner.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        }

        SeatableCharacterComponent seatable = gunner.AddComponent<SeatableCharacterComponent>();
        gunner.SetActive(true);
        Frame();
        seat.SeatedCharacter.SetValueLocal(seatable);
        Frame();

        CoreCharacterComponent character = gunner.GetComponent<CoreCharacterComponent>()!;
        character.CharacterLocalLookPosition = 8f * Direction(looks);
        Frame();

        Vector3 look = character.CharacterLocalLookPosition;
        Assert.Equal(8f, look.Length(), 3);
        Assert.Equal(after, VectorMath.SignedAngle(turret.Transform.Forward, look, Vector3.UnitY), 1);
    }

    private static Vector3 Direction(float degrees) =>
        Vector3.Transform(Vector3.UnitZ, QuaternionMath.AngleAxis(degrees, Vector3.UnitY));
}
