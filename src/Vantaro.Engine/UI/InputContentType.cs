namespace Vantaro.Engine.UI;

/// <summary>What a text field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any printable character on one line.</summary>
    Standard,

    /// <summary>Letters, digits and the characters an e-mail address may hold, one '@', no two dots in a row.</summary>
    EmailAddress,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Any printable character, shown as <see cref="InputField.AsteriskChar"/>.</summary>
    Password,
}
