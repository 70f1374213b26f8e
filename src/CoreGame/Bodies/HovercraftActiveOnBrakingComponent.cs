/*
 * Polls the hovercraft's braking state once per frame and copies it to a list of objects, so an
 * active state set on them elsewhere lasts only until the next update with a live hovercraft.
 */
using Engine;
using Injection;
using NetVariables;

namespace CoreGame.Bodies;

/// <summary>Shows objects (brake lights, dust) exactly while its hovercraft brakes.</summary>
[RequireComponent(typeof(HovercraftComponent))]
public class HovercraftActiveOnBrakingComponent : NetComponent
{
    public List<GameObject?> ActiveOnBraking = new();

    [Inject]
    public HovercraftComponent Hovercraft { get; set; } = null!;

    protected override void Update()
    {
        if (Hovercraft is not { IsDestroyed: false } hover)
        {
            return;
        }

        bool braking = hover.IsBraking;
        foreach (GameObject? each in ActiveOnBraking)
        {
            // Skips empty and destroyed entries, and calls SetActive only when the state differs.
            if (each is { IsDestroyed: false } shown && shown.ActiveSelf != braking)
            {
                shown.SetActive(braking);
            }
        }
    }
}
