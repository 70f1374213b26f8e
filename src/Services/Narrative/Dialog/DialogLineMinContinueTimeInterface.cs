namespace Services.Narrative.Dialog;

/// <summary>The display accepts continuing only after <see cref="MinContinueTime"/> seconds.</summary>
public interface DialogLineMinContinueTimeInterface
{
    float MinContinueTime { get; }
}
