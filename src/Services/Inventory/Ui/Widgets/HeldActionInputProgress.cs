using Engine;
using Engine.Audio;
using Engine.UI;
using Services.Effects.Audio;

namespace Services.Inventory.Ui.Widgets;

/// <summary>
/// The fill image of a hold-to-confirm action: set every frame by the input while the button is held, back to 0
/// (and its sound stopped) in the first frame nobody reports it.
/// </summary>
public class HeldActionInputProgress : Component
{
    public Image? ProgressImage;
    public SoundEvent? ProgressSound;

    protected bool overrideThisFrame;
    protected AudioSource? source;

    public float Progress => ProgressImage?.FillAmount ?? 0f;

    /// <summary>Shows <paramref name="percent"/> (0 to 1) this frame; nothing for 0 or less.</summary>
    public void SetHeldProgressThisFrame(float percent)
    {
        if (!(percent > 0f))
        {
            return;
        }

        if (ProgressSound is not null && source is null)
        {
            source = AudioEventSystem.PostEvent(ProgressSound, GameObject, false, true, true, 1f, 1f, -1, null);
        }

        overrideThisFrame = true;
        if (ProgressImage is not null)
        {
            ProgressImage.FillAmount = Math.Min(percent, 1f);
        }
    }

    protected override void LateUpdate()
    {
        if (!overrideThisFrame)
        {
            if (ProgressImage is not null)
            {
                ProgressImage.FillAmount = 0f;
            }

            if (source is not null)
            {
                AudioEventSystem.StopEventsOnObject(GameObject, false, false);
                source = null;
            }
        }

        overrideThisFrame = false;
    }
}
