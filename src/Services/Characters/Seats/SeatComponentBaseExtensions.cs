using System.Diagnostics.CodeAnalysis;
using Engine;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// Lookups of a component across a character and its seat: on the object, else on the seat its character sits in
/// (or on the rider of its seat), else on its user or player. A missing object finds nothing. Main thread only.
/// </summary>
public static class SeatComponentBaseExtensions
{
    /// <summary>The <typeparamref name="T"/> on the object, else on its character's seat, else on its user or player.</summary>
    public static T? GetComponentOrGetOnSeatOrGetOnUser<T>(this GameObject? obj) where T : class =>
        obj.TryGetComponentOrGetOnSeat(out T? found) ? found : obj.GetComponentOrGetOnUser<T>();

    public static T? GetComponentOrGetOnSeatOrGetOnUser<T>(this Component? component) where T : class =>
        EngineObject.IsAlive(component) ? component.GameObject.GetComponentOrGetOnSeatOrGetOnUser<T>() : null;

    /// <summary>The <typeparamref name="T"/> on the object, else on the seat of its character (found through its user or player too).</summary>
    public static bool TryGetComponentOrGetOnSeat<T>(this GameObject? obj, [NotNullWhen(true)] out T? found) where T : class
    {
        found = null;
        if (EngineObject.IsMissing(obj))
        {
            return false;
        }

        if (obj.GetComponent<T>() is { } own)
        {
            found = own;
            return true;
        }

        if (obj.TryGetComponentOrGetOnUser(out SeatableCharacterComponentBase? seatable)
            && seatable.InSeat.Value is { IsDestroyed: false } seat && seat.GameObject.GetComponent<T>() is { } onSeat)
        {
            found = onSeat;
            return true;
        }

        return false;
    }

    public static bool TryGetComponentOrGetOnSeat<T>(this Component? component, [NotNullWhen(true)] out T? found) where T : class
    {
        found = null;
        return EngineObject.IsAlive(component) && component.GameObject.TryGetComponentOrGetOnSeat(out found);
    }

    /// <summary>The object, then its character's seat, then its user or player.</summary>
    public static bool TryGetComponentOrGetOnSeatOrGetOnUser<T>(this GameObject? obj, [NotNullWhen(true)] out T? found) where T : class =>
        obj.TryGetComponentOrGetOnSeat(out found) || obj.TryGetComponentOrGetOnUser(out found);

    public static bool TryGetComponentOrGetOnSeatOrGetOnUser<T>(this Component? component, [NotNullWhen(true)] out T? found) where T : class
    {
        found = null;
        return EngineObject.IsAlive(component) && component.GameObject.TryGetComponentOrGetOnSeatOrGetOnUser(out found);
    }

    /// <summary>The <typeparamref name="T"/> on the object, else on the rider of its seat (or its user's seat), else on its user or player.</summary>
    public static bool TryGetComponentOrGetOnSeatedCharacter<T>(this GameObject? obj, [NotNullWhen(true)] out T? found) where T : class
    {
        found = null;
        if (EngineObject.IsMissing(obj))
        {
            return false;
        }

        if (obj.GetComponent<T>() is { } own)
        {
            found = own;
            return true;
        }

        if (obj.TryGetComponentOrGetOnUser(out SeatComponentBase? seat)
            && seat.SeatedCharacter.Value is { IsDestroyed: false } rider && rider.GameObject.GetComponent<T>() is { } onRider)
        {
            found = onRider;
            return true;
        }

        return obj.TryGetComponentOrGetOnUser(out found);
    }

    public static bool TryGetComponentOrGetOnSeatedCharacter<T>(this Component? component, [NotNullWhen(true)] out T? found) where T : class
    {
        found = null;
        return EngineObject.IsAlive(component) && component.GameObject.TryGetComponentOrGetOnSeatedCharacter(out found);
    }
}
