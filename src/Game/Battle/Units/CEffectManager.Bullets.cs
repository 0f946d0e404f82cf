using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Battle.Units;

// Bullets come from dynamic pools only and fly under their own parent, so a stage change can cancel them all.
public sealed partial class CEffectManager
{
    private Transform? m_BulletParent;
    private readonly List<CBullet> m_Flying = [];

    /// <summary>The parent of flying bullets, "Bullets", kept across scene loads.</summary>
    public Transform BulletParents
    {
        get
        {
            if (m_BulletParent.IsLive() && m_BulletParent.GameObject.World == World.Current) return m_BulletParent;
            var go = new GameObject("Bullets");
            GameObject.DontDestroyOnLoad(go);
            return m_BulletParent = go.Transform;
        }
    }

    /// <summary>
    /// A bullet of a pooled file-list row, under "Bullets". Every request ends in one call of its completion, with
    /// none when nothing was made, also for a row that is not pooled.
    /// </summary>
    public void CreateBullet(int FileID, Action<CBullet?> Complete)
    {
        ArgumentNullException.ThrowIfNull(Complete);
        if (Global.DataMgr.GetFileList(FileID) is not { } row)
        {
            Log.Warning("error FileID:" + FileID.ToString(CultureInfo.InvariantCulture));
            Complete(null);
            return;
        }
        if (row.PathType != ERESOURCE_PATH.Prefabs_Effect_Pool || Global.DynamicPoolMgr is not { } pools)
        {
            Complete(null);
            return;
        }
        var key = PoolKey(row.FileName);
        if (pools.GetPoolState(key) == EDYNAMIC_POOL_STATE.Complete)
        {
            Complete(SpawnBullet(key));
            return;
        }
        WaitForBulletPool(key, FileID, Complete);
    }

    // Apart from the loaded-pool path, so that path makes no closure.
    private void WaitForBulletPool(string key, int FileID, Action<CBullet?> Complete)
    {
        if (!CheckEffectDynamicPool(key, FileID, () => Complete(SpawnBullet(key)))) Complete(null);
    }

    private CBullet? SpawnBullet(string key)
    {
        var pools = Global.DynamicPoolMgr;
        var go = pools?.Spawn(key);
        if (go == null) return null;
        var bullet = go.GetComponent<CBullet>();
        if (bullet == null)
        {
            pools!.Despawn(go);
            return null;
        }
        go.Transform.SetParent(BulletParents);
        return bullet;
    }

    /// <summary>Cancels every bullet under "Bullets": no hit, no arrival callback.</summary>
    public void ClearSceneBulletData()
    {
        m_Flying.Clear();
        foreach (var child in BulletParents.Children)
            if (child.GameObject.GetComponent<CBullet>() is { } bullet) m_Flying.Add(bullet);
        foreach (var bullet in m_Flying) bullet.EndBullet(true);
        m_Flying.Clear();
    }
}
