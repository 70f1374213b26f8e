namespace Services.Narrative.Dialog.Options;

/// <summary>The display accepts continuing only after <see cref="MinContinueTime"/> seconds.</summary>
[Serializable]
public sealed class DialogLineMinContinueTime : DialogLineOption, DialogLineMinContinueTimeInterface
{
    public float MinContinueTime { get; set; }
}
