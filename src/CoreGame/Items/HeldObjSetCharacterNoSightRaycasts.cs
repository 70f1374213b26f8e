using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Items;

/// <summary>While an AI holds the model, its sight skips or does its ray tests as set; the AI's own value comes back after.</summary>
public class HeldObjSetCharacterNoSightRaycasts : Component, SetAsHeldByComponentInterface
{
    public bool NoSightRaycasts;

    private CharacterAIComponent? ai;

    private bool previousValue;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        if (ai is { IsDestroyed: false })
        {
            ai.NoSightRaycasts = previousValue;
        }

        ai = IsAlive(heldBy) ? heldBy.GetComponent<CharacterAIComponent>() : null;
        if (ai is not null)
        {
            previousValue = ai.NoSightRaycasts;
            ai.NoSightRaycasts = NoSightRaycasts;
        }
    }
}
