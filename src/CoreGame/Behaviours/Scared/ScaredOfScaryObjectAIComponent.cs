using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Scared;

/// <summary>
/// Frightens the AI of scary objects whose type is on its <see cref="SpookyList"/>; only the first matching entry
/// counts. The authority decides while the game runs. Main thread only.
/// </summary>
public class ScaredOfScaryObjectAIComponent : AIComponentBase, ScaredOfScaryObjectInterface
{
    public List<ScareEvent> SpookyList = new();

    private bool awoken;

    public void TryScare(ScaryObject scary)
    {
        if (!awoken || scary is not { IsDestroyed: false } || !HasNetAuthorityAndGameNotPaused || !IsAlive(CharacterAI)
            || ScaredStarter.IsSelfOrBelow(scary.GameObject, GameObject) || !CharacterAI.ShouldOverrideCurrentStateWithStateType<ScaredState>())
        {
            return;
        }

        for (int i = 0; i < SpookyList.Count; i++)
        {
            ScareEvent entry = SpookyList[i];
            if (!ReferenceEquals(entry.ScareType, scary.ScareType))
            {
                continue;
            }

            entry.ScaredOfTypeEvent?.Invoke();
            ScaredStarter.Frighten(CharacterAI, scary.Transform.Position, scary.GameObject);
            if (scary.KickOffRiders && GetComponent<MainSeatComponent>() is { SeatedCharacter.Value: not null } seat)
            {
                seat.ForceOutOfSeat.RunOnline(false);
            }

            return;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        awoken = true;
    }
}
