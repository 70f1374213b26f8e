using Engine;
using Foundation.Util.Commands;
using Gameplay.Vehicle;
using NetVariables;
using Services.Effects.Pooled;
using TypeDatas;

namespace Gameplay.Flow;

/// <summary>
/// The interface settings this device keeps for the game, in its local settings file: the no-blood option, which
/// refuses every pooled effect whose template is marked as blood. Added by <see cref="SKStartup"/>. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInUIOptionsMenu]
public class SKLocalUISettingsSystem : NetVariablesSingleton<SKLocalUISettingsSystem>
{
    [DisplayName("No Blood")]
    [ConsoleCommand("NoBlood")]
    public BoolVariable NoBlood { get; } = new(false);

    private Func<GameObject, bool>? _canPlay;

    /// <summary>False for a blood effect while <see cref="NoBlood"/> is on; every other effect may play.</summary>
    public bool CanPlayParticleEffect(GameObject template) =>
        !NoBlood.Value || template is null || template.GetComponent<BloodEffectComponent>() is null;

    protected override void Awake()
    {
        base.Awake();
        _canPlay = CanPlayParticleEffect;
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(_canPlay);
    }

    protected override void OnDestroy()
    {
        PooledEffectsUtils.Event_CanPlayEffect.RemoveTarget(_canPlay);
        base.OnDestroy();
    }
}
