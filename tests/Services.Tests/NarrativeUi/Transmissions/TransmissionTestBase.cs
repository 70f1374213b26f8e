using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using Services.Characters;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Dialog;
using Services.NarrativeUi.Transmissions;
using Services.Tests.Support;

namespace Services.Tests.NarrativeUi.Transmissions;

/// <summary>A radio panel with its parts and the static shader, and transmissions to run through it.</summary>
public abstract class TransmissionTestBase : AudioTestBase
{
    protected TransmissionTestBase(bool withShader = true)
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        if (withShader)
        {
            var shader = Asset.Create<Shader>("TransmissionStatic");
            Runtime.Content.Register(TransmissionDisplay.STATIC_SHADER_RESOURCE_PATH, shader);
        }

        var canvas = new GameObject("hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var holder = Child(canvas, "radio");
        holder.SetActive(false);
        var panel = Child(holder, "panel");
        Display = holder.AddComponent<TransmissionDisplay>();
        Display.PanelRoot = panel.GetComponent<RectTransform>();
        Display.CanvasGroup = panel.AddComponent<CanvasGroup>();
        Display.CameraPreview = Child(panel, "preview").AddComponent<RawImage>();
        Display.PreviewFallback = Child(panel, "fallback");
        Display.SpeakerNameText = Child(panel, "name").AddComponent<TextLabel>();
        Display.DialogText = Child(panel, "line").AddComponent<TextLabel>();
        Display.StaticOverlay = Child(panel, "static").AddComponent<RawImage>();
        holder.SetActive(true);
        Frame();
    }

    protected TransmissionDisplay Display { get; }

    protected static TransmissionDialogComponent Transmission(string name, string[] lines, string[]? responses = null,
        TransmissionDialogCharacterComponent? rig = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        var dialog = gameObject.AddComponent<DialogComponent>();
        foreach (string line in lines)
        {
            dialog.DialogLines.Add(new DialogLine { Line = line });
        }

        foreach (string response in responses ?? [])
        {
            dialog.Responses.Add(new DialogResponse { Line = response });
        }

        var transmission = gameObject.AddComponent<TransmissionDialogComponent>();
        var speaker = gameObject.AddComponent<CharacterNameComponent>();
        speaker.CharacterName = "Captain";
        speaker.DontLocalize = true;
        transmission.Speaker = speaker;
        transmission.TransmissionCharacter = rig;
        gameObject.SetActive(true);
        return transmission;
    }

    protected static TransmissionDialogCharacterComponent Rig(string name, bool camera = true)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        var rig = gameObject.AddComponent<TransmissionDialogCharacterComponent>();
        if (camera)
        {
            rig.PreviewCamera = gameObject.AddComponent<Camera>();
        }

        rig.SpeechAudioSource = gameObject.AddComponent<AudioSource>();
        rig.SpeechAudioSource.PlayOnAwake = false;
        gameObject.SetActive(true);
        return rig;
    }

    protected static void Start(TransmissionDialogComponent transmission) => transmission.Dialog!.StartDialogWith.RunLocal(null, null, null);

    /// <summary>Runs frames until the shown line has typed, and returns the unscaled time then.</summary>
    protected double UntilTyped()
    {
        for (int i = 0; i < 3000 && !(Display.Animator is { Finished: true } && !Display.Opening); i++)
        {
            Frame();
        }

        Assert.True(Display.Animator?.Finished, "the line was not typed");
        return Runtime.Time.UnscaledTime;
    }

    protected void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60.0));

    protected static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
