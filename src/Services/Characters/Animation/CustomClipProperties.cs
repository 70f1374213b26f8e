namespace Services.Characters.Animation;

/// <summary>How one custom clip is played by an <see cref="AnimatedModelBase"/>.</summary>
[Serializable]
public struct CustomClipProperties
{
    /// <summary>Torso layer, speed 1, a 0.2 s fade in, inverse kinematics off while it plays, cancelled by AI state changes.</summary>
    public static CustomClipProperties Default => new();

    /// <summary>The layer whose custom state plays the clip.</summary>
    public AnimationLayer Layer;

    /// <summary>Playback speed; a value of 0 or less plays at 1.</summary>
    public float ClipSpeedMultiplier;

    /// <summary>Seconds of fade into the clip's state, and out of a clip that it replaces.</summary>
    public float CrossFade;

    /// <summary>The clip is ended by the model shortly before its end instead of by the controller.</summary>
    public bool CustomExit;

    /// <summary>With <see cref="CustomExit"/>, the model does not end the clip by time either: something else stops it.</summary>
    public bool ManualExit;

    /// <summary>Seconds of clip time left at which the early end starts.</summary>
    public float FadeAtSecondsRemaining;

    /// <summary>Seconds of the early end's fade, at speed 1.</summary>
    public float CrossFadeOut;

    /// <summary>Read by character code: the character counts as in a no-movement animation.</summary>
    public bool LockMovement;

    /// <summary>Read by holding code: the held item's model is hidden.</summary>
    public bool HideHeld;

    /// <summary>Use the looping states and slots instead of the one-shot ones.</summary>
    public bool Loop;

    /// <summary>Read by the humanoid model: the torso action plays on the left.</summary>
    public bool TorsoLeft;

    public DisableIKType DisableIKType;

    /// <summary>Read by AI code: an AI state change stops the clip.</summary>
    public bool CancelOnStateChange;

    /// <summary>Read by local-player code: the use-item input stops the clip.</summary>
    public bool CancelOnUseItemInput;

    /// <summary>Free tags; none by default.</summary>
    public List<string>? Tags;

    public CustomClipProperties()
    {
        Layer = AnimationLayer.Torso;
        ClipSpeedMultiplier = 1f;
        CrossFade = 0.2f;
        DisableIKType = DisableIKType.All;
        CancelOnStateChange = true;
    }

    /// <summary>The speed the clip really plays at: <see cref="ClipSpeedMultiplier"/> when above 0 (and finite), else 1.</summary>
    public readonly float PlayedSpeed => ClipSpeedMultiplier > 0f && float.IsFinite(ClipSpeedMultiplier) ? ClipSpeedMultiplier : 1f;

    /// <summary>Whether <see cref="Tags"/> holds <paramref name="tag"/>; false without tags.</summary>
    public readonly bool HasTag(string tag) => Tags is not null && Tags.Contains(tag);
}
