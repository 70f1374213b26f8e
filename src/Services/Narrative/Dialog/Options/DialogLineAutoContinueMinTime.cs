namespace Services.Narrative.Dialog.Options;

/// <summary>The display continues by itself once the line is written out and at least <see cref="MinContinueTime"/> seconds more passed.</summary>
[Serializable]
public sealed class DialogLineAutoContinueMinTime : DialogLineOption, DialogLineAutoContinueInterface, DialogLineMinContinueTimeInterface
{
    public float MinContinueTime { get; set; }
}
