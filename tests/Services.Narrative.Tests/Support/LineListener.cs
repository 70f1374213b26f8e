using Engine;
using Services.Narrative.Dialog;

namespace Services.Narrative.Tests.Support;

/// <summary>Records the line notifications its object hears, as "before:TEXT" and "after:TEXT".</summary>
public sealed class LineListener : Component, DialogLinePlayedOnSpeakerInterface
{
    public List<string> Heard { get; } = new();

    public void DialogLinePlayedBefore(DialogComponentBase component, DialogLineBase line) => Heard.Add("before:" + line.Line);

    public void DialogLinePlayedAfter(DialogComponentBase component, DialogLineBase line) => Heard.Add("after:" + line.Line);
}
