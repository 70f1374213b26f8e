using CoreGame.Items;
using Engine;

namespace Gameplay.Flow.Players;

/// <summary>
/// What a consumable's content file cannot name: its effect, the template "templates/{name}Effect", and, on its held
/// model, the consumable its drinking applies.
/// </summary>
public static class DemoConsumables
{
    public const string EffectFolder = "templates/";
    public const string EffectSuffix = "Effect";
    public const string SpeedPotionEffectPath = EffectFolder + "SpeedPotion" + EffectSuffix;

    public static string EffectPath(ConsumableItem consumable) => EffectFolder + consumable.Name + EffectSuffix;

    public static void Link(Runtime runtime, ConsumableItem consumable)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(consumable);
        consumable.EffectPrefab = runtime.Content.Load<GameObject>(EffectPath(consumable))?.GetComponent<TemporaryEffect>();
        if (consumable.HeldPrefab?.GetComponent<ConsumableItemEffect>() is { Consumable: null } drink)
        {
            drink.Consumable = consumable;
        }
    }
}
