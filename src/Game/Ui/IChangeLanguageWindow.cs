namespace Ironmerge.Game.Ui;

/// <summary>A window that writes texts itself, which the labels' own refresh after a language change misses.</summary>
public interface IChangeLanguageWindow
{
    /// <summary>Rewrites those texts in the language just loaded; called on loaded windows, shown or hidden.</summary>
    void ReloadUIChangeLanguage();
}
