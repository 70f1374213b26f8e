using System.Numerics;
using Engine;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Scared;

/// <summary>The one way every fear component frightens its AI: the switch and the flight, both online.</summary>
internal static class ScaredStarter
{
    public static void Frighten(CharacterAIComponent ai, Vector3 from, GameObject? cause)
    {
        if (ai.SwitchToStateOnline<ScaredState>() is { } scared)
        {
            scared.NewScaredFromLocation.RunOnline(from, cause);
        }
    }

    /// <summary>Whether <paramref name="candidate"/> is <paramref name="own"/> or lies below it.</summary>
    public static bool IsSelfOrBelow(GameObject? candidate, GameObject own) =>
        candidate is { IsDestroyed: false } c && (ReferenceEquals(c, own) || c.Transform.IsChildOf(own.Transform));
}
