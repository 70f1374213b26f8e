using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters.AI;
using Services.Map;

namespace Gameplay.Vehicle;

/// <summary>
/// A Stompler AI state: walks to the last player map pin, or circles it at <see cref="OrbitDist"/> when the pin sits
/// on one of the listed icons, turning its circling round every <see cref="FlipOrbitDirTime"/> seconds when asked.
/// </summary>
public class MoveToPlayerPinState : CharacterStateBase, CharacterStateShouldOverride
{
    public string[] OrbitSubIconsWithNames = [];

    public float OrbitDist = 20f;

    public bool FlipOrbit;

    public float FlipOrbitDirTime = 5f;

    [NetSave]
    public float lastOrbitFlipTime;

    [NetSave]
    public float orbitDir = 1f;

    private static float Clock => (float)(SavedGameStateSystem.Instance?.ElapsedTime ?? 0d);

    public bool ShouldBeOverridenWithStateType(Type? stateType) => false;

    protected override void OnEnterState()
    {
        base.OnEnterState();
        lastOrbitFlipTime = Clock;
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        IReadOnlyList<PlayerMapPinComponent> pins = PlayerMapPinComponent.AllInstances;
        PlayerMapPinComponent? pin = null;
        for (int i = pins.Count - 1; i >= 0 && pin is null; i--)
        {
            pin = IsAlive(pins[i]) ? pins[i] : null;
        }

        if (pin is null)
        {
            CharacterAI.NewNavMeshDestination(Transform.Position);
            return;
        }

        CharacterAI.NewNavMeshDestination(Destination(pin.Transform.Position, OrbitsAround(pin)));
    }

    /// <summary>Where to head for a pin at <paramref name="pin"/>: the pin itself, or the circling point beside it.</summary>
    public Vector3 Destination(Vector3 pin, bool orbit)
    {
        if (!orbit)
        {
            return pin;
        }

        Vector3 toPin = pin - Transform.Position;
        Vector3 direction = toPin.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(toPin);
        float now = Clock;
        if (FlipOrbit && now > lastOrbitFlipTime + FlipOrbitDirTime)
        {
            lastOrbitFlipTime = now;
            orbitDir = -orbitDir;
        }

        // A positive turn about up takes forward (+z) to right (+x).
        float angle = orbitDir * MathF.PI / 2f;
        Vector3 turned = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        return pin + (turned * OrbitDist);
    }

    private bool OrbitsAround(PlayerMapPinComponent pin)
    {
        if (pin.SubMapIcon?.ParentIcon.Value is not { IsDestroyed: false } parent)
        {
            return false;
        }

        for (int i = 0; i < OrbitSubIconsWithNames.Length; i++)
        {
            if (parent.Name == OrbitSubIconsWithNames[i])
            {
                return true;
            }
        }

        return false;
    }
}
