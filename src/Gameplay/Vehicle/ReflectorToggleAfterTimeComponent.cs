using Engine;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Switches a reflector on and off on the saved game's clock. After an active phase it stays off for
/// <see cref="EnabledTime"/>, after an inactive one it stays on for <see cref="DisabledTime"/>.
/// </summary>
public class ReflectorToggleAfterTimeComponent : NetComponent
{
    public GameObject? Reflector;

    public float EnabledTime = 5f;

    public float DisabledTime = 5f;

    public float toggleTime { get; private set; }

    protected override void Update()
    {
        if (!EngineObject.IsAlive(Reflector) || ElapsedTimeOfSavedGame <= toggleTime)
        {
            return;
        }

        bool active = Reflector.ActiveInHierarchy;
        toggleTime = ElapsedTimeOfSavedGame + (active ? EnabledTime : DisabledTime);
        Reflector.SetActive(!active);
    }
}
