namespace Ironmerge.Engine.Rendering;

/// <summary>Drawing atlas sprites on the canvas: whole, or sliced so their borders keep their size.</summary>
public static class SpriteDrawing
{
    public static void DrawSprite(this IGraphicsDevice device, AtlasSprite sprite, Rect destination, Color tint) =>
        device.DrawTexture(sprite.Texture.GetHandle(device), sprite.Region, destination, default, 0, tint);

    /// <summary>
    /// Nine pieces: corners unscaled, edges stretched along, the middle both ways. Borders shrink evenly when the
    /// destination is smaller than they are. A sprite without borders is drawn whole.
    /// </summary>
    public static void DrawSliced(this IGraphicsDevice device, AtlasSprite sprite, Rect destination, Color tint)
    {
        var b = sprite.Border;
        if (b.IsNone)
        {
            device.DrawSprite(sprite, destination, tint);
            return;
        }
        var handle = sprite.Texture.GetHandle(device);
        var src = sprite.Region;
        var kx = Math.Min(1f, destination.Width / Math.Max(1, b.Left + b.Right));
        var ky = Math.Min(1f, destination.Height / Math.Max(1, b.Top + b.Bottom));
        float[] sx = [src.X, src.X + b.Left, src.XMax - b.Right, src.XMax];
        float[] sy = [src.Y, src.Y + b.Top, src.YMax - b.Bottom, src.YMax];
        float[] dx = [destination.X, destination.X + b.Left * kx, destination.XMax - b.Right * kx, destination.XMax];
        float[] dy = [destination.Y, destination.Y + b.Top * ky, destination.YMax - b.Bottom * ky, destination.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var s = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var d = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (s.Width <= 0 || s.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
                device.DrawTexture(handle, s, d, default, 0, tint);
            }
        }
    }
}
