namespace Ironmerge.Game.Screens.Main;

/// <summary>The interface texts of the title and the terms window, in the game's own block.</summary>
public static class TitleTexts
{
    public const int LoadFailed = 6200;
    public const int Retry = 6201;
    public const int Quit = 6202;
    public const int TermsTitle = 6203;
    public const int TermsBox = 6204;
    public const int PrivacyBox = 6205;
    public const int View = 6206;
    /// <summary>The notice's line over the time the first box was ticked.</summary>
    public const int AgreedOn = 6207;
    public const int Agree = 6208;
    public const int Decline = 6209;

    /// <summary>A link this computer could not open, with its address ({0}) to open by hand.</summary>
    public const int LinkNotOpened = 6210;

    /// <summary>The player's store was rebuilt from a damaged file: {0} of {1} records kept.</summary>
    public const int StoreRecovered = 6290;
}
