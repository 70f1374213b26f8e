namespace CoreGame.Items.Modifiers;

/// <summary>Something an item tooltip lists with one localised line.</summary>
public interface ModifierDescriptionInterface
{
    const string TEXT_PLUS = "+";
    const string TEXT_MINUS = "-";

    /// <summary>The tooltip line; empty when there is nothing to show.</summary>
    string GetLocalizedDescription();
}
