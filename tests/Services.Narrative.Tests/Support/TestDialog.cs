using Engine;
using NetVariables;
using Services.Narrative.Dialog;

namespace Services.Narrative.Tests.Support;

/// <summary>A dialog whose display is a record of the starts it saw.</summary>
public sealed class TestDialog : DialogComponentBase
{
    public List<string> Starts { get; } = new();

    public bool Skip { get; set; }

    public override bool SkipDialog => Skip;

    protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID) =>
        Starts.Add((withPlayer?.GameObject.Name ?? "nobody") + "/" + (setSpeaker?.Name ?? "no speaker") + "/" + (atLineID ?? ""));
}
