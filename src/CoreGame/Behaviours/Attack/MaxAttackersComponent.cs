/*
 * Limits how many attackers a target accepts, with one list and one maximum for melee and another
 * for ranged. CanAttack answers without changing anything, AddAttacker lists an attacker that
 * passes, and RemoveAttacker frees the place. Entries do not expire here, so whoever adds an
 * attacker must also remove it.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Attack;

/// <summary>
/// On a target: how many AIs may attack it at once, melee and ranged apart. Only listed attackers nearer than
/// <see cref="CountOnlyAttackersWithinDistance"/> count; destroyed ones never do. Local data on each peer.
/// </summary>
public class MaxAttackersComponent : NetComponent, ShowAIInfoUpdateInterface
{
    private const float LabelSize = 14f;

    private static readonly Color LabelColor = new(0, 153, 51, 255);

    public int maxMeleeAttackers = 1;

    public int maxRangedAttackers = 1;

    public float CountOnlyAttackersWithinDistance = 15f;

    /// <summary>
    /// May hold destroyed characters, since nothing here prunes them; readers must check each
    /// entry.
    /// </summary>
    public readonly List<CharacterComponentBase?> meleeAttackers = new();

    public readonly List<CharacterComponentBase?> rangedAttackers = new();

    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase CharacterComponent { get; set; } = null!;

    public bool CanAttack(CharacterComponentBase attacker, bool isMelee)
    {
        // With the setting on, a player character accepts any number of attackers; AddAttacker
        // still lists them.
        if (CoreGamePlayerSettings.Instance is { NoLimitOnPlayerAttackers: true } && GameObject.GetComponent<PlayerComponent>() is not null)
        {
            return true;
        }

        List<CharacterComponentBase?> list = isMelee ? meleeAttackers : rangedAttackers;
        // An attacker already listed keeps its permission even when the list is full.
        if (list.Contains(attacker))
        {
            return true;
        }

        // Far attackers take no place: with a maximum of 1 and one listed attacker 20 units away,
        // the count is 0 and a second may join.
        return CountNear(list) < (isMelee ? maxMeleeAttackers : maxRangedAttackers);
    }

    public bool AddAttacker(CharacterComponentBase attacker, bool isMelee)
    {
        List<CharacterComponentBase?> list = isMelee ? meleeAttackers : rangedAttackers;
        // False also means "already listed", so a caller cannot read it as a refusal alone.
        if (!CanAttack(attacker, isMelee) || list.Contains(attacker))
        {
            return false;
        }

        list.Add(attacker);
        return true;
    }

    public void RemoveAttacker(CharacterComponentBase attacker)
    {
        // Cleared from both lists, because the attacker may have changed between melee and ranged
        // since it was added.
        meleeAttackers.Remove(attacker);
        rangedAttackers.Remove(attacker);
    }

    public void ShowAIInfoUpdate()
    {
        DebugDraw draw = DebugDraw.Of(Runtime);
        Vector3 at = Transform.Position;
        // The labels show full list lengths, far and destroyed entries included, so 2/1 can
        // appear.
        draw.Label2D(at + (Vector3.UnitY * 3f), "Ranged Attackers: " + rangedAttackers.Count + "/" + maxRangedAttackers, LabelSize, LabelColor);
        draw.Label2D(at + (Vector3.UnitY * 3.5f), "Melee Attackers: " + meleeAttackers.Count + "/" + maxMeleeAttackers, LabelSize, LabelColor);
        using (draw.WithLineWidth(3f))
        {
            DrawLines(draw, at + Vector3.UnitY, meleeAttackers);
            DrawLines(draw, at + Vector3.UnitY, rangedAttackers);
        }
    }

    private static void DrawLines(DebugDraw draw, Vector3 from, List<CharacterComponentBase?> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { IsDestroyed: false } attacker)
            {
                draw.Line(from, attacker.Transform.Position + Vector3.UnitY, LabelColor);
            }
        }
    }

    private int CountNear(List<CharacterComponentBase?> list)
    {
        Vector3 centre = CharacterComponent.GetColliderCenter();
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            // Measured between collider centres; an attacker at exactly the limit is not counted.
            if (list[i] is { IsDestroyed: false } attacker
                && Vector3.Distance(attacker.GetColliderCenter(), centre) < CountOnlyAttackersWithinDistance)
            {
                count++;
            }
        }

        return count;
    }
}
