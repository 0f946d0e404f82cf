using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core;

/// <summary>
/// Loads read-only assets by folder kind and a path inside the folder, at once or in the background.
/// A later instance replaces the registered one.
/// </summary>
public class CResourcesManager : Behaviour
{
    private sealed class PathKindComparer : IEqualityComparer<ERESOURCE_PATH>
    {
        public bool Equals(ERESOURCE_PATH x, ERESOURCE_PATH y) => x == y;

        public int GetHashCode(ERESOURCE_PATH obj) => (int)obj;
    }

    private readonly Dictionary<ERESOURCE_PATH, string> m_Paths = new(new PathKindComparer())
    {
        [ERESOURCE_PATH.Data_Binary] = "Data/binary/",
        [ERESOURCE_PATH.Data_Common] = "Data/common/",
        [ERESOURCE_PATH.Data_Language] = "Data/language/",
        [ERESOURCE_PATH.Textures] = "Textures/",
        [ERESOURCE_PATH.Windows] = "Windows/",
        [ERESOURCE_PATH.Prefabs_Effect_Pool] = "Prefabs/Effect/",
        [ERESOURCE_PATH.Prefabs_Effect] = "Prefabs/Effect/",
        [ERESOURCE_PATH.Prefabs] = "Prefabs/",
        [ERESOURCE_PATH.Prefabs_Unit] = "Prefabs/Unit/",
        [ERESOURCE_PATH.Prefabs_Map] = "Prefabs/Map/",
        [ERESOURCE_PATH.Prefabs_GUI] = "Prefabs/GUI/",
    };

    protected override void Awake() => Global.ResMgr = this;

    /// <summary>The folder prefix of a kind, or nothing for a kind without one.</summary>
    public string? this[ERESOURCE_PATH key] => m_Paths.GetValueOrDefault(key);

    /// <summary>The folder prefix of a kind; a kind without one logs "check Add" and gives nothing.</summary>
    public string? GetResourcePath(ERESOURCE_PATH Type)
    {
        if (m_Paths.TryGetValue(Type, out var path)) return path;
        Log.Error("check Add");
        return null;
    }

    /// <summary>Loads at once: a template when one is registered under the path, else the raw bytes.</summary>
    public object? Load(ERESOURCE_PATH Type, string PrefabPath)
    {
        var folder = GetResourcePath(Type);
        if (folder == null) return null;
        var full = folder + PrefabPath;
        var assets = World.Current.Assets;
        object? asset = assets.GetTemplate(full) ?? (object?)assets.LoadBytes(full);
        if (asset == null) Log.Info("Path: " + full);
        return asset;
    }

    /// <summary>Loads an asset of type T at once (a template, bytes, text or a decoded type).</summary>
    public T? Load<T>(ERESOURCE_PATH Type, string PrefabPath) where T : class
    {
        var folder = GetResourcePath(Type);
        if (folder == null) return null;
        var asset = World.Current.Assets.Load<T>(folder + PrefabPath);
        if (asset == null) Log.Info("Path: " + folder + PrefabPath);
        return asset;
    }

    /// <summary>Loads a texture at once; nothing (and no log) when it is missing.</summary>
    public Texture? LoadTexture(ERESOURCE_PATH Type, string PrefabPath)
    {
        var folder = GetResourcePath(Type);
        return folder == null ? null : World.Current.Assets.Load<Texture>(folder + PrefabPath);
    }

    /// <summary>
    /// Loads in the background; <paramref name="callback"/> runs exactly once on the main thread, with nothing
    /// when the asset is missing or the kind has no folder. A load that is done at once (an asset still decoded
    /// from an earlier load) calls back at once, within this call; any other in a later frame.
    /// </summary>
    public void LoadAsync<T>(ERESOURCE_PATH Type, string PrefabPath, Action<T?> callback) where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        var folder = GetResourcePath(Type);
        var world = World.Current;
        if (folder == null)
        {
            // Callers wait on the callback; a kind without a folder must still end the request.
            world.Post(() => callback(null));
            return;
        }
        if (world.Assets.TryGetDecoded<T>(folder + PrefabPath, out var ready)) callback(ready);
        else world.Assets.LoadAsync(folder + PrefabPath, callback);
    }

    /// <summary>Background load of a template when one is registered under the path, else of the raw bytes.</summary>
    public void LoadAsync(ERESOURCE_PATH Type, string PrefabPath, Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var folder = GetResourcePath(Type);
        var world = World.Current;
        if (folder == null)
        {
            world.Post(() => callback(null));
            return;
        }
        var full = folder + PrefabPath;
        if (world.Assets.HasTemplate(full)) world.Assets.LoadAsync<Template>(full, t => callback(t));
        else world.Assets.LoadAsync<byte[]>(full, b => callback(b));
    }

    /// <summary>A sound clip by its full asset path (sound kinds have no folder).</summary>
    public ISoundClip? LoadAudioSource(string FileName)
    {
        var clip = World.Current.Assets.Load<ISoundClip>(FileName);
        if (clip == null) Log.Info("AudioSource: " + FileName);
        return clip;
    }

    /// <summary>
    /// Instantiates the layout "Windows/" + the window id's name as a child of <paramref name="parent"/>
    /// (local placement reset, the parent's layer); nothing when no layout is registered.
    /// </summary>
    public GameObject? LoadWindow<TWindowId>(TWindowId id, Transform parent) where TWindowId : struct, Enum
    {
        var template = World.Current.Assets.GetTemplate(m_Paths[ERESOURCE_PATH.Windows] + id.ToString());
        return template?.InstantiateAsChild(parent);
    }
}
