using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace Services.Tests.World.Support;

/// <summary>
/// A character as the camera reads it: its eye 1.6 and its collider centre 1 above its feet; the test seats it and
/// hands it a holder.
/// </summary>
public sealed class TestCharacter : CharacterComponentBase
{
    public static readonly Vector3 EyeOffset = new(0f, 1.6f, 0f);

    public static readonly Vector3 ColliderOffset = new(0f, 1f, 0f);

    /// <summary>Seats the character on a new seat of <paramref name="seatObject"/>.</summary>
    public void SitIn(GameObject seatObject)
    {
        ArgumentNullException.ThrowIfNull(seatObject);
        seatObject.SetActive(false);
        seatObject.AddComponent<NetGameObjectSaved>();
        TestSeat seat = seatObject.AddComponent<TestSeat>();
        seatObject.SetActive(true);
        SeatableCharacter_Nullable!.InSeat.SetValueLocal(seat);
    }

    /// <summary>Makes a holder on <paramref name="holderObject"/>, holding <paramref name="held"/> (none: an empty hand), the character's.</summary>
    public void Hold(GameObject holderObject, GameObject? held)
    {
        ArgumentNullException.ThrowIfNull(holderObject);
        holderObject.SetActive(false);
        holderObject.AddComponent<NetGameObjectSaved>();
        holderObject.AddComponent<HolderCharacter>();
        TestHolder holder = holderObject.AddComponent<TestHolder>();
        holder.CurrentHeld = held;
        holderObject.SetActive(true);
        holding = holder;
    }

    public override Transform GetEyeTransform() => EyePosition ??= Point("eye", EyeOffset).Transform;

    protected override void InitializeComponent()
    {
        // Kept out of the physics, so that the camera's trigger volumes never meet it.
        MainCollider ??= Point("body", ColliderOffset).AddComponent<SphereCollider>();
        base.InitializeComponent();
    }

    private GameObject Point(string name, Vector3 offset)
    {
        var point = new GameObject(name);
        point.SetActive(false);
        point.Transform.SetParent(Transform, false);
        point.Transform.LocalPosition = offset;
        return point;
    }
}
