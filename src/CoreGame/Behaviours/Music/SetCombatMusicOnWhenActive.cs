using GameSingletons;

namespace CoreGame.Behaviours.Music;

/// <summary>Asks for combat music while enabled, so an object's activity can mean a fight.</summary>
public class SetCombatMusicOnWhenActive : ScriptListedActiveInstances<SetCombatMusicOnWhenActive>
{
    public bool CombatMusicOn = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        CombatMusicSystem.Instance?.UpdateCombatMusicOn();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CombatMusicSystem.Instance?.UpdateCombatMusicOn();
    }
}
