namespace Ironmerge.Game.Demos;

/// <summary>
/// A button of the window gallery: its caption is an interface text (following a language switch) or, for the
/// language buttons that name themselves, a fixed text.
/// </summary>
internal readonly record struct GalleryItem(int TextId, string Caption, Action Open)
{
    public static implicit operator GalleryItem((int TextId, Action Open) item) => new(item.TextId, "", item.Open);

    public static implicit operator GalleryItem((string Caption, Action Open) item) => new(0, item.Caption, item.Open);
}
