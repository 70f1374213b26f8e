using Engine;
using Injection;
using Services.Input.Windows;

namespace Services.Effects.Screen;

/// <summary>
/// Shows a screen effect for as long as its object is enabled, ending it early when the dialog or game window on the
/// same object starts closing.
/// </summary>
public class AddScreenEffectWhileEnabled : ScriptInjectOnAwake
{
    public ScreenEffectBase? ScreenEffectPrefab;

    /// <summary>The effect made at the last enable.</summary>
    public ScreenEffectBase? createdEffect;

    [InjectOptional]
    public ScreenEffectDialogInterface? dialogDisplay { get; set; }

    [InjectOptional]
    public GameWindow? gameWindow { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        CheckToInjectComponents();
        if (ScreenEffectPrefab is null)
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects)
                .Error("AddScreenEffectWhileEnabled without a screen effect template on " + GameObject.Name, this);
        }
        else if (ScreenEffectCanvas.Require(this) is { } canvas)
        {
            createdEffect = Instantiate(ScreenEffectPrefab, canvas.Transform);
            createdEffect.FadeInEffect();
        }

        if (dialogDisplay is not null)
        {
            if (dialogDisplay.PopupEvent_TryCloseDialog is { } popupClosing)
            {
                popupClosing.AddTarget(RemovingDialog, false, 0);
            }
            else
            {
                ServicesLogCategories.For(ServicesLogCategories.Effects)
                    .Warning("No dialog popup in the scene for the screen effect of " + GameObject.Name, this);
            }

            dialogDisplay.Event_TryPooling.AddTarget(RemovingDialog, false, 0);
        }

        gameWindow?.Event_TryCloseWindow.AddTarget(RemovingDialog, false, 0);
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(createdEffect))
        {
            createdEffect.FadeOutEffect();
        }
    }

    /// <summary>Ends the effect when the dialog or window starts closing, while this object is active.</summary>
    public void RemovingDialog()
    {
        if (GameObject.ActiveInHierarchy && EngineObject.IsAlive(createdEffect))
        {
            createdEffect.FadeOutEffect();
        }
    }
}
