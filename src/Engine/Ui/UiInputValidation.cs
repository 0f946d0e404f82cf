namespace Ironmerge.Engine.Ui;

/// <summary>Which typed characters a text input accepts.</summary>
public enum UiInputValidation
{
    None,

    /// <summary>Digits, and a minus sign first.</summary>
    Integer,

    /// <summary>Latin letters and digits.</summary>
    Alphanumeric,
}
