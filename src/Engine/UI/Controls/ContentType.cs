namespace Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum ContentType : byte
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>ASCII letters and digits (user names).</summary>
    Alphanumeric,

    /// <summary>Letters, digits, one @ and the characters an address allows.</summary>
    EmailAddress,

    /// <summary>Any printable character, shown as <see cref="InputField.AsteriskChar"/>, never copied out.</summary>
    Password,
}
