using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;

namespace Services.World;

/// <summary>A designer event that covers or uncovers the screen on this device, optionally closing on a target.</summary>
public class EventFadeScreen : InspectorEvent
{
    public FadeType Type = FadeType.CircleIn;

    /// <summary>Seconds.</summary>
    public float Fadetime = 1f;

    /// <summary>True uncovers the screen, false covers it.</summary>
    public bool In;

    public Transform? FadeTarget;

    /// <summary>Close on the device's main local player instead of <see cref="FadeTarget"/>.</summary>
    public bool PlayerIsFadeTarget;

    protected override void EventInvoked(bool sendOnline)
    {
        if (ScreenFadeSystem.Instance is not { } fades)
        {
            return;
        }

        var target = PlayerIsFadeTarget ? LocalPlayerComponent.LocalPlayerMain?.Transform : FadeTarget;
        if (EngineObject.IsAlive(target) && target.GetComponent<CharacterComponentBase>() is { } character)
        {
            target = character.GetEyeTransform();
        }

        if (In)
        {
            fades.FadeIn(Type, Fadetime, target, false);
        }
        else
        {
            fades.FadeOut(Type, Fadetime, target, false);
        }
    }
}
