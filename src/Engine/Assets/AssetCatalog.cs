using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Assets;

/// <summary>
/// Read-only assets by path. Paths are relative and extension-less ("Data/binary/unitdef") and map to files
/// under <see cref="Root"/>; templates are registered in code under their path. Background loads deliver
/// exactly one completion on the main thread in a later frame, with null on a miss.
/// </summary>
public sealed class AssetCatalog : IDisposable
{
    private const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly World _world;
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<byte[], string, object?>> _decoders = [];
    private readonly Dictionary<(string, Type), object> _cache = [];
    // Assets let go by an unload: one still held somewhere (a sound on its source) comes back as it is, not decoded again.
    private readonly Dictionary<(string, Type), WeakReference<object>> _released = [];
    // Background loads resolve paths on pool threads while the main thread does too.
    private readonly ConcurrentDictionary<string, string?> _resolved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<byte[]?>> _generators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _generated = new(StringComparer.Ordinal);
    private int _pending;
    private string _root;

    internal AssetCatalog(World world, string? root)
    {
        _world = world;
        _root = root ?? Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>The asset folder; changing it forgets the files found under the old one.</summary>
    public string Root
    {
        get => _root;
        set
        {
            _root = value;
            _resolved.Clear();
        }
    }

    /// <summary>
    /// Reads background loads at once and still delivers them on the next frame: the headless host uses this so
    /// tests are deterministic.
    /// </summary>
    public bool ReadInForeground { get; set; }

    /// <summary>Background loads whose completion has not run yet.</summary>
    public int PendingLoads => Volatile.Read(ref _pending);

    public void RegisterTemplate(string path, Func<GameObject> build) => _templates[path] = new Template(path, build);

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    public Template? GetTemplate(string path) => _templates.GetValueOrDefault(path);

    public GameObject? Instantiate(string path, Transform? parent = null) => GetTemplate(path)?.Instantiate(parent);

    /// <summary>How an asset of type T is made from a file's bytes (textures, audio clips, ...).</summary>
    public void RegisterDecoder<T>(Func<byte[], string, T?> decode) where T : class =>
        _decoders[typeof(T)] = (bytes, path) => decode(bytes, path);

    /// <summary>
    /// An asset made in code (procedural sound and art) that loads like a file of that path when no such file
    /// exists: its bytes are made on first load, kept, and go through the same decoders.
    /// </summary>
    public void RegisterGenerated(string path, Func<byte[]?> make)
    {
        lock (_generated) _generators[path] = make;
    }

    private byte[]? Generated(string path)
    {
        Func<byte[]?>? make;
        lock (_generated)
        {
            if (_generated.TryGetValue(path, out var made)) return made;
            if (!_generators.TryGetValue(path, out make)) return null;
        }
        byte[]? bytes;
        try { bytes = make(); }
        catch (Exception e)
        {
            Log.Warning($"Asset could not be made: {path}: {e.Message}");
            return null;
        }
        if (bytes == null) return null;
        lock (_generated) _generated[path] = bytes;
        return bytes;
    }

    /// <summary>The full file path of an asset path, or null when there is none (or the path is unsafe).</summary>
    public string? ResolveFile(string path)
    {
        if (_resolved.TryGetValue(path, out var hit)) return hit;
        string? found = null;
        if (IsSafe(path))
        {
            var full = Path.Combine(_root, path);
            if (File.Exists(full)) found = full;
            else
            {
                var dir = Path.GetDirectoryName(full);
                var name = Path.GetFileName(full);
                if (dir != null && Directory.Exists(dir) && name.Length > 0)
                {
                    foreach (var f in Directory.EnumerateFiles(dir, name + ".*"))
                    {
                        found = f;
                        break;
                    }
                }
            }
        }
        _resolved[path] = found;
        return found;
    }

    public bool Exists(string path)
    {
        if (_templates.ContainsKey(path) || ResolveFile(path) != null) return true;
        lock (_generated) return _generators.ContainsKey(path);
    }

    public byte[]? LoadBytes(string path)
    {
        var file = ResolveFile(path);
        if (file == null) return Generated(path);
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"Asset too large: {path}");
                return null;
            }
            return File.ReadAllBytes(file);
        }
        catch (IOException e) { Log.Warning($"Asset unreadable: {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"Asset unreadable: {path}: {e.Message}"); }
        return null;
    }

    public string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Loads at once: bytes, text, a template, or any type with a registered decoder. Null on a miss.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Template)) return GetTemplate(path) as T;
        if (Cached((path, typeof(T))) is { } cached) return (T)cached;
        var bytes = LoadBytes(path);
        return bytes == null ? null : Decode<T>(path, bytes);
    }

    /// <summary>The asset when a load needs no work: it is decoded and still kept from an earlier load.</summary>
    public bool TryGetDecoded<T>(string path, [NotNullWhen(true)] out T? asset) where T : class
    {
        asset = Cached((path, typeof(T))) as T;
        return asset != null;
    }

    /// <summary>Loads in the background; <paramref name="completion"/> runs once on the main thread, null on a miss.</summary>
    public void LoadAsync<T>(string path, Action<T?> completion) where T : class
    {
        Interlocked.Increment(ref _pending);
        if (typeof(T) == typeof(Template) || Cached((path, typeof(T))) != null)
        {
            var now = Load<T>(path);
            _world.Post(() => Complete(completion, now));
            return;
        }
        if (ReadInForeground)
        {
            var bytes = LoadBytes(path);
            _world.Post(() => Complete(completion, bytes == null ? null : Decode<T>(path, bytes)));
            return;
        }
        Task.Run(() =>
        {
            byte[]? bytes = null;
            try { bytes = LoadBytes(path); }
            catch (Exception e) { Log.Exception(e); }
            _world.Post(() => Complete(completion, bytes == null ? null : Decode<T>(path, bytes)));
        });
    }

    public void LoadBytesAsync(string path, Action<byte[]?> completion) => LoadAsync(path, completion);

    /// <summary>
    /// Lets go of the decoded assets: those nothing else holds are collected and decoded again on their next load;
    /// one still in use is found again as the same object.
    /// </summary>
    public void UnloadUnused()
    {
        foreach (var (key, value) in _cache) _released[key] = new WeakReference<object>(value);
        _cache.Clear();
        // Entries whose asset was collected since the last unload only take room.
        List<(string, Type)>? gone = null;
        foreach (var (key, weak) in _released)
            if (!weak.TryGetTarget(out _)) (gone ??= []).Add(key);
        if (gone != null) foreach (var key in gone) _released.Remove(key);
    }

    private object? Cached((string, Type) key)
    {
        if (_cache.TryGetValue(key, out var cached)) return cached;
        if (!_released.TryGetValue(key, out var weak)) return null;
        _released.Remove(key);
        if (!weak.TryGetTarget(out var held)) return null;
        _cache[key] = held;
        return held;
    }

    private void Complete<T>(Action<T?> completion, T? value) where T : class
    {
        Interlocked.Decrement(ref _pending);
        completion(value);
    }

    private T? Decode<T>(string path, byte[] bytes) where T : class
    {
        object? value;
        if (typeof(T) == typeof(byte[])) return bytes as T;
        if (typeof(T) == typeof(string))
        {
            using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd() as T;
        }
        if (!_decoders.TryGetValue(typeof(T), out var decode))
        {
            Log.Warning($"No decoder for {typeof(T).Name}: {path}");
            return null;
        }
        try { value = decode(bytes, path); }
        catch (Exception e)
        {
            Log.Warning($"Asset could not be decoded: {path}: {e.Message}");
            return null;
        }
        if (value != null) _cache[(path, typeof(T))] = value;
        return value as T;
    }

    private static bool IsSafe(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\0')) return false;
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var v in _cache.Values)
            if (v is IDisposable d) d.Dispose();
        _cache.Clear();
        foreach (var weak in _released.Values)
            if (weak.TryGetTarget(out var v) && v is IDisposable d) d.Dispose();
        _released.Clear();
    }
}
