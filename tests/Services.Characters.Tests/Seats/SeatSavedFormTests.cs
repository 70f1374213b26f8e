/*
 * Checks the round trip of a seated rider through its saved form. The test seats a rider, saves
 * it, destroys it, builds a second rider with the same id elsewhere and loads the form into that
 * one, while the seat lives on throughout. Rider builds on Create, which assembles each networked
 * object inactive and activates it last.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Seats;

public sealed class SeatSavedFormTests : CharactersTestBase
{
    private const int SeatId = 1350;
    private const int RiderId = 1351;

    /// <summary>
    /// A seated rider's form carries its seat but not its pose; loaded into a rider standing elsewhere, the seat
    /// link parents it under the seat again at its seat position.
    /// </summary>
    [Fact]
    public void ASeatedRider_IsSavedWithoutItsTransform_AndLoadingReseatsIt()
    {
        Runtime.Content.AllowAssembly(typeof(TestSeatable).Assembly);
        Runtime.Content.AllowAssembly(typeof(SeatableCharacterComponentBase).Assembly);
        TestSeat seat = Create<TestSeat>(SeatId, "helm", s => s.Transform.Position = new Vector3(4f, 2f, 0f));
        TestSeatable rider = Rider(new Vector3(-3f, 0f, 7f));
        rider.InSeat.SetValueLocal(seat);

        JObject seated = rider.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        // Destroyed at once, so the id is free again before the copy is created with it.
        EngineObject.DestroyImmediate(rider.GameObject);
        TestSeatable copy = Rider(new Vector3(50f, 0f, 50f));
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(seated);

        Assert.False(seated.ContainsKey("Position"));
        Assert.False(seated.ContainsKey("Parent"));
        Assert.Same(seat, copy.InSeat.Value);
        Assert.Same(copy, seat.SeatedCharacter.Value);
        Assert.Same(seat.Transform, copy.Transform.Parent);
        // The seat at (4, 2, 0) plus the local seat position (0, 1, 0) gives (4, 3, 0); the copy's
        // own (50, 0, 50) is overridden.
        Assert.Equal(new Vector3(4f, 3f, 0f), copy.Transform.Position);
    }

    private static T Create<T>(int id, string name, Action<T>? setUp = null) where T : Component
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        // The id is staged for the next NetGameObjectSaved, so this call has to come directly
        // before that component is added.
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        T component = gameObject.AddComponent<T>();
        setUp?.Invoke(component);
        gameObject.SetActive(true);
        return component;
    }

    private static TestSeatable Rider(Vector3 at)
    {
        TestCharacter character = Create<TestCharacter>(RiderId, "sailor", c =>
        {
            c.Transform.Position = at;
            c.GameObject.AddComponent<TestSeatable>().InSeatLocalPosition = new Vector3(0f, 1f, 0f);
        });
        return character.GetComponent<TestSeatable>()!;
    }
}
