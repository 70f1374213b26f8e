namespace Engine.UI.Text;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any character.</summary>
    Standard = 0,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber = 2,

    /// <summary>Digits, one decimal point and an optional leading minus.</summary>
    DecimalNumber = 3,

    /// <summary>Letters and digits.</summary>
    Alphanumeric = 4,

    /// <summary>Letters, spaces, apostrophes and hyphens.</summary>
    Name = 5,

    /// <summary>Letters, digits and the characters of e-mail addresses.</summary>
    EmailAddress = 6,

    /// <summary>Any character, shown as asterisks.</summary>
    Password = 7,

    /// <summary>Digits, shown as asterisks.</summary>
    Pin = 8,
}
