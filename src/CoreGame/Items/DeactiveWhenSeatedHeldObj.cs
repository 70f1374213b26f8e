using Engine;

namespace CoreGame.Items;

/// <summary>On a held model: while its holder's character sits in a seat the model is hidden and the item cannot be used.</summary>
public class DeactiveWhenSeatedHeldObj : Component
{
    /// <summary>Whether <paramref name="model"/> carries this marker on its root and the character is seated.</summary>
    public static bool AppliesTo(GameObject? model, bool characterInSeat) =>
        characterInSeat && model is not null && EngineObject.IsAlive(model) && model.GetComponent<DeactiveWhenSeatedHeldObj>() is not null;
}
