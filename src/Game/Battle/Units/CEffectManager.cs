using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Battle.Units;

/// <summary>
/// Makes every effect from a file-list id: a row of folder kind 39 from a dynamic pool made on first use (keyed by
/// the template's name, the file name's last part), any other row loaded in the background and made anew. Every
/// request ends in exactly one call of its completion, with none when nothing was made; on a loaded pool the call
/// comes before <c>CreateEffect</c> returns. The manager never plays an effect.
/// </summary>
public sealed partial class CEffectManager
{
    private const int File = (int)EDYNAMIC_POOL_TYPE.File;

    private enum EPlace { Effects, Target, TargetAndStart, World, LocalAndScale, TargetAndScale }

    /// <summary>A request that waits for its pool or its asset.</summary>
    private sealed record Request(int FileID, string FileName, EPlace Place, Transform? Target, Vector3 At, float Scale,
        Action<CEffect?> Complete);

    public Transform? m_EffParent;

    /// <summary>The parent of loose effects, "Effects", kept across scene loads.</summary>
    public Transform Parents
    {
        get
        {
            if (m_EffParent.IsLive() && m_EffParent.GameObject.World == World.Current) return m_EffParent;
            var go = new GameObject("Effects");
            GameObject.DontDestroyOnLoad(go);
            return m_EffParent = go.Transform;
        }
    }

    private static readonly ConcurrentDictionary<string, string> s_PoolKeys = new(StringComparer.Ordinal);

    /// <summary>The pool of a pooled file: the template's own name, without the folder part.</summary>
    public static string PoolKey(string FileName)
    {
        // Remembered, so a request on a loaded pool makes no new string.
        if (s_PoolKeys.TryGetValue(FileName, out var key)) return key;
        key = FileName[(FileName.LastIndexOf('/') + 1)..];
        s_PoolKeys[FileName] = key;
        return key;
    }

    public static int GetCalcEffectCullAboveCnt(int FileId) => FileId switch
    {
        1 or 2 or 3 or 10 or 11 => 16,
        (>= 10000 and <= 29999) or 70000 or 70001 => 1,
        (>= 30000 and <= 39999) or (>= 90000 and <= 99999) => 3,
        _ => 5,
    };

    public void CreateEffect(int FileID, Action<CEffect?> Complete) =>
        Create(FileID, EPlace.Effects, null, default, 1f, Complete);

    public void CreateEffect(int FileID, Transform Target, Action<CEffect?> Complete) =>
        Create(FileID, EPlace.Target, Target, default, 1f, Complete);

    public void CreateEffect(int FileID, Transform Target, Vector3 StartPos, Action<CEffect?> Complete) =>
        Create(FileID, EPlace.TargetAndStart, Target, StartPos, 1f, Complete);

    public void CreateEffect(int FileID, Vector3 WorldPosition, Action<CEffect?> Complete) =>
        Create(FileID, EPlace.World, null, WorldPosition, 1f, Complete);

    public void CreateEffect(int FileID, Vector3 localPosition, float EffectScale, Action<CEffect?> Complete) =>
        Create(FileID, EPlace.LocalAndScale, null, localPosition, EffectScale, Complete);

    public void CreateEffect(int FileID, Transform Target, float EffectScale, Action<CEffect?> Complete) =>
        Create(FileID, EPlace.TargetAndScale, Target, default, EffectScale, Complete);

    private void Create(int FileID, EPlace place, Transform? target, Vector3 at, float scale, Action<CEffect?> Complete)
    {
        ArgumentNullException.ThrowIfNull(Complete);
        if (Global.DataMgr.GetFileList(FileID) is not { } row)
        {
            Log.Warning("error FileID:" + FileID.ToString(CultureInfo.InvariantCulture));
            Complete(null);
            return;
        }
        if (row.PathType == ERESOURCE_PATH.Prefabs_Effect_Pool)
        {
            var pools = Global.DynamicPoolMgr;
            var key = PoolKey(row.FileName);
            if (pools == null)
            {
                Complete(null);
                return;
            }
            // The common case, a loaded pool, answers at once, allocates nothing and looks the pool up once.
            if (pools.LoadedPool(key) is { } loaded)
            {
                Complete(FromPool(loaded, FileID, row.FileName, place, target, at, scale));
                return;
            }
            WaitForPool(key, new Request(FileID, row.FileName, place, target, at, scale, Complete));
            return;
        }
        Load(row.PathType, new Request(FileID, row.FileName, place, target, at, scale, Complete));
    }

    // The waiting routes live in methods of their own: a lambda in Create would cost every request its closure.
    private void WaitForPool(string key, Request waiting)
    {
        if (!CheckEffectDynamicPool(key, waiting.FileID, () => waiting.Complete(FromPool(waiting)))) waiting.Complete(null);
    }

    private void Load(ERESOURCE_PATH kind, Request request)
    {
        var resources = Global.ResMgr;
        if (resources == null)
        {
            request.Complete(null);
            return;
        }
        resources.LoadAsync<Template>(kind, request.FileName, template => request.Complete(FromTemplate(request, template)));
    }

    /// <summary>
    /// Makes the pool of a pooled file ready and then calls <paramref name="PoolComplete"/>; false when no pool
    /// service exists or the pool is in no state it can wait on (the caller then ends its request itself).
    /// </summary>
    public bool CheckEffectDynamicPool(string fileName, int FileId, Action PoolComplete)
    {
        var pools = Global.DynamicPoolMgr;
        if (pools == null) return false;
        switch (pools.GetPoolState(fileName))
        {
            case EDYNAMIC_POOL_STATE.Complete:
                PoolComplete();
                return true;
            case EDYNAMIC_POOL_STATE.LoadAsset:
                pools.AddNullPrefabPoolEvent(File, FileId, PoolComplete);
                return true;
            case EDYNAMIC_POOL_STATE.EmptyPool:
                pools.AddPool(fileName, false, EDYNAMIC_POOL_TYPE.File, FileId, 1, 1, false, 0, true,
                    GetCalcEffectCullAboveCnt(FileId), 1200f, 600f);
                pools.InitNullPrefabPoolAsync(File, FileId, PoolComplete);
                return true;
            default:
                return false;
        }
    }

    private CEffect? FromPool(Request r) =>
        FromPool(Global.DynamicPoolMgr?.Pools.GetValueOrDefault(PoolKey(r.FileName)), r.FileID, r.FileName, r.Place, r.Target, r.At, r.Scale);

    private CEffect? FromPool(DynamicPrefabPool? pool, int FileID, string FileName, EPlace place, Transform? target, Vector3 at, float scale)
    {
        var needsTarget = place is EPlace.Target or EPlace.TargetAndStart or EPlace.TargetAndScale;
        if (needsTarget && !target.IsLive()) return null;
        var pools = Global.DynamicPoolMgr;
        var go = pool != null && pools != null ? pool.Spawn(pool.AllocBlock, pools.BaseTransform) : null;
        if (go == null)
        {
            if (place == EPlace.TargetAndStart) Log.Warning(Described("DynamicPool Init? FileID:{0} FilePath:{1}", FileID, FileName));
            return null;
        }
        var effect = go.GetComponent<CEffect>();
        if (effect == null)
        {
            if (place is EPlace.Target or EPlace.TargetAndStart or EPlace.World or EPlace.LocalAndScale)
                Log.Warning(Described("Effect==null FileID:{0} FilePath:{1}", FileID, FileName));
            // Nobody will own it: it goes straight back.
            pools!.Despawn(go);
            return null;
        }
        Place(effect, place, target, at, scale, pooled: true);
        return effect;
    }

    private CEffect? FromTemplate(Request r, Template? template)
    {
        var needsTarget = r.Place is EPlace.Target or EPlace.TargetAndStart or EPlace.TargetAndScale;
        if (template == null || (needsTarget && !r.Target.IsLive())) return null;
        var go = template.Instantiate(Parents);
        var effect = go.GetComponent<CEffect>();
        if (effect == null)
        {
            if (r.Place == EPlace.TargetAndStart) Log.Warning("Effect==null " + r.FileName);
            GameObject.Destroy(go);
            return null;
        }
        Place(effect, r.Place, r.Target, r.At, r.Scale, pooled: false);
        return effect;
    }

    private static string Described(string format, int FileID, string FileName) =>
        string.Format(CultureInfo.InvariantCulture, format, FileID, FileName);

    private void Place(CEffect effect, EPlace place, Transform? target, Vector3 at, float scale, bool pooled)
    {
        var t = effect.Transform;
        switch (place)
        {
            case EPlace.Effects:
                t.SetParent(Parents);
                break;
            case EPlace.Target:
                // At the target's place with its own world rotation kept: the local values are known, so the move
                // needs no round trip through world space.
                var rotation = t.Rotation;
                t.SetParent(target, false);
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = Quaternion.Inverse(target!.Rotation) * rotation;
                t.LocalScale = Vector3.One;
                break;
            case EPlace.TargetAndStart:
                t.Position = at;
                t.SetParent(target);
                t.LocalScale = Vector3.One;
                break;
            case EPlace.World:
                t.SetParent(Parents);
                t.Position = at;
                break;
            case EPlace.LocalAndScale:
                t.LocalPosition = at;
                if (scale != 1f)
                {
                    t.LocalScale *= scale;
                    if (pooled && effect.m_OnlyParticle) effect.UpdateParticleScale(scale);
                    else effect.UpdateParticleScale();
                }
                t.SetParent(Parents);
                break;
            case EPlace.TargetAndScale when scale == 1f:
                t.SetParent(target, false);
                t.LocalPosition = Vector3.Zero;
                t.LocalScale = Vector3.One;
                t.LocalRotation = Quaternion.Identity;
                break;
            case EPlace.TargetAndScale:
                t.Position = target!.Position;
                t.SetParent(target);
                t.LocalScale = t.LocalScale * scale;
                t.LocalRotation = Quaternion.Identity;
                if (effect.m_OnlyParticle) effect.UpdateParticleScale((t.LocalScale * scale).Length());
                break;
        }
    }

    /// <summary>Ends every effect under "Effects" without its end callback.</summary>
    public void ClearSceneData()
    {
        var effects = new List<CEffect>();
        foreach (var child in Parents.Children)
            child.GameObject.GetComponents(effects);
        foreach (var effect in effects) effect.EffectEnd(false, false);
    }

    /// <summary>Prepares the pool of a pooled row (restarting its release countdown), or checks that another row loads.</summary>
    public void Preload(int FileID)
    {
        if (Global.DataMgr.GetFileList(FileID) is not { } row)
        {
            Log.Warning("error FileID:" + FileID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (row.PathType == ERESOURCE_PATH.Prefabs_Effect_Pool)
        {
            var key = PoolKey(row.FileName);
            CheckEffectDynamicPool(key, FileID, static () => { });
            Global.DynamicPoolMgr?.PreloadPoolTime(key);
            return;
        }
        Global.ResMgr?.LoadAsync<Template>(row.PathType, row.FileName, template =>
        {
            if (template == null) Log.Error("obj == null assetName:" + row.FileName);
        });
    }
}
