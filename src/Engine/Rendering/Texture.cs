using System.Buffers.Binary;
using Ironmerge.Engine.Hosting;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// An image asset: RGBA pixels made in code (or PNG bytes) that is uploaded to the graphics device the first time
/// it is drawn there. It keeps its pixels, so a new host (a test's fresh headless host) gets its own upload.
/// </summary>
public sealed class Texture
{
    private readonly byte[]? _rgba;
    private readonly byte[]? _encoded;
    private IGraphicsDevice? _device;
    private TextureHandle _handle;
    private bool _dirty;

    private Texture(string name, int width, int height, byte[]? rgba, byte[]? encoded, bool smooth)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
        _encoded = encoded;
        Smooth = smooth;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Filtered when scaled (pixel art turns this off).</summary>
    public bool Smooth { get; }

    /// <summary>Texture coordinates beyond 0..1 repeat the image (for scrolling surfaces); set before first use.</summary>
    public bool Repeat { get; set; }

    /// <summary>The pixels, top row first, 4 bytes each; empty for a texture made from PNG bytes.</summary>
    public Span<byte> Pixels => _rgba;

    /// <summary>A texture over the given pixels (kept, not copied; width*height*4 bytes).</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba, bool smooth = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length < width * height * 4) throw new ArgumentException("too few pixels", nameof(rgba));
        return new Texture(name, width, height, rgba, null, smooth);
    }

    /// <summary>A texture from PNG file bytes, or null when they are not a PNG with a sane size.</summary>
    public static Texture? FromPng(string name, byte[] png)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(sig)) return null;
        var w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        if (w is <= 0 or > 8192 || h is <= 0 or > 8192) return null;
        return new Texture(name, w, h, null, png, true);
    }

    /// <summary>Sends changed <see cref="Pixels"/> to the device before the next draw.</summary>
    public void Apply() => _dirty = true;

    /// <summary>The handle on the current host's device (uploading on first use); none without a host.</summary>
    public TextureHandle Handle => GameHost.Current is { } host ? GetHandle(host.Graphics) : TextureHandle.None;

    public TextureHandle GetHandle(IGraphicsDevice device)
    {
        if (!ReferenceEquals(device, _device))
        {
            _device = device;
            _dirty = false;
            _handle = _rgba != null ? device.CreateTexture(Width, Height, _rgba, Smooth) : device.LoadTexture(_encoded);
            if (Repeat) device.SetTextureRepeat(_handle, true);
        }
        else if (_dirty && _rgba != null)
        {
            _dirty = false;
            device.UpdateTexture(_handle, _rgba);
        }
        return _handle;
    }

    /// <summary>Frees the device copy; the pixels stay and are uploaded again if drawn.</summary>
    public void Release()
    {
        if (_device != null && _handle.IsValid) _device.DestroyTexture(_handle);
        _device = null;
        _handle = TextureHandle.None;
    }
}
