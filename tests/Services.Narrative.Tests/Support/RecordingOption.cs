using Services.Narrative.Dialog;

namespace Services.Narrative.Tests.Support;

/// <summary>An option that writes "hook:TEXT" into a shared trace for each hook the dialog calls on it.</summary>
public sealed class RecordingOption(List<string> trace) : DialogLineOption, DialogLineBeforeEventsLineInterface, DialogLineBeforeLineInterface,
    DialogLineAfterLineInterface
{
    public void BeforeEventsLine(DialogLineBase line, DialogComponentBase component) => trace.Add("events:" + line.Line);

    public void BeforeLine(DialogLineBase line, DialogComponentBase component) => trace.Add("before:" + line.Line);

    public void AfterLine(DialogLineBase line, DialogComponentBase component) => trace.Add("after:" + line.Line);
}
