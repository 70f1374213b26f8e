namespace Services.Narrative.Dialog;

/// <summary>Changes the text a line shows; options apply in list order, each to the text of the one before.</summary>
public interface DialogLineGetTextToWriteInterface
{
    string GetText(DialogLineBase line, string currentText);
}
