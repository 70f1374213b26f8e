namespace Engine.UI.Text;

/// <summary>What a key event did to an edit.</summary>
public enum EditState
{
    /// <summary>The edit goes on.</summary>
    Continue = 0,

    /// <summary>The edit ends (Enter on a submitting field, or Escape).</summary>
    Finish = 1,
}
