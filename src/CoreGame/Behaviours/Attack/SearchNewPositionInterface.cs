using System.Numerics;

namespace CoreGame.Behaviours.Attack;

/// <summary>A search state that an attacker who lost its target hands the last known position to.</summary>
public interface SearchNewPositionInterface
{
    /// <summary>Starts searching at <paramref name="position"/> on every peer.</summary>
    void NewSearchPositionOnline(Vector3 position, bool noSearchTimeLimit);
}
