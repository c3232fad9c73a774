using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.World;

/// <summary>
/// A coin or other pickup on the slope: the avatar's body collects it on contact (or hands it to
/// the coin magnet, which pulls it in), crediting its coins through the game manager's batch.
/// </summary>
public class Collectable : Component
{
    public delegate void OnPlayerCollectDelegate(Player player, Collectable collectable);

    /// <summary>Raised after every pickup, before the collectable leaves the slope.</summary>
    public static OnPlayerCollectDelegate? OnPlayerCollect;

    /// <summary>Coins credited per pickup.</summary>
    public int count = 1;
    public float radius = 1f;
    public string category = "ground";
    public bool affectedByMagnet = true;
    public bool despawnOnCollect = true;
    /// <summary>May take part in collect chains.</summary>
    public bool allowChains = true;
    public bool igniteOnCollect;
    public Template? collectEffect;

    float m_pickupRadius;
    bool m_moveToPlayer;

    /// <summary>The coin multiplier applied at the last pickup (1 or 2).</summary>
    public int Multiplier { get; private set; } = 1;

    public float PickupRadius => m_pickupRadius;
    public bool MoveToPlayer => m_moveToPlayer;

    protected override void OnEnable()
    {
        m_moveToPlayer = false;
        var magnet = CoinMagnet.Instance;
        m_pickupRadius = magnet != null && affectedByMagnet ? magnet.attractionRadius : radius;
    }

    protected override void FixedUpdate()
    {
        if (m_moveToPlayer) return;
        var player = Player.Instance;
        if (player == null) return;
        Vector3 d = player.Transform.Position - Transform.Position;
        float reach = m_pickupRadius + (player.Collider?.radius ?? 0f);
        if (d.X * d.X + d.Y * d.Y >= reach * reach) return;
        var magnet = CoinMagnet.Instance;
        if (affectedByMagnet && magnet != null)
        {
            magnet.Attract(this);
            m_moveToPlayer = true;
        }
        else PlayerCollect(player);
    }

    /// <summary>The magnet lets go of this collectable (the avatar vanished), so it can be touched again.</summary>
    public void ReleaseFromMagnet() => m_moveToPlayer = false;

    /// <summary>Credits this collectable's coins to the run and takes it off the slope.</summary>
    public void PlayerCollect(Player player)
    {
        var gm = SkiGameManager.Instance;
        Multiplier = gm != null && gm.CoinGetPlayingMultiplier ? 2 : 1;
        int coins = Multiplier * count;
        if (gm != null)
        {
            gm.IncrementCollectableCount2(coins);
            gm.CoinGetPlaying += coins;
        }
        if (igniteOnCollect) player.Ignite(FlamePowerup.Level.Yellow);
        OnPlayerCollect?.Invoke(player, this);
        if (collectEffect != null) Pool.Spawn(collectEffect, Transform.Position, Transform.Rotation);
        if (despawnOnCollect) Pool.Despawn(GameObject);
        else GameObject.SetActive(false);
    }
}
