namespace Engine.Input.Mapping;

/// <summary>Which way an element drives its action: a button mapped <see cref="Negative"/> pushes an axis action below zero.</summary>
public enum Pole
{
    Positive,
    Negative,
}
