namespace Getaway.Engine.UI;

/// <summary>Which characters a <see cref="TextInput"/> accepts from the keyboard.</summary>
public enum TextInputContent
{
    /// <summary>Any printable character.</summary>
    Standard = 0,

    /// <summary>Digits, with a minus sign first.</summary>
    IntegerNumber = 1,

    /// <summary>Digits, signs, a decimal point and an exponent mark (e, E).</summary>
    DecimalNumber = 2,
}
