using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The coin magnet, made while its item or buff is active: it follows the avatar and pulls in the
/// coins that come within <see cref="attractionRadius"/>, collecting each when it reaches its own radius.
/// </summary>
public class CoinMagnet : Component
{
    static CoinMagnet? _instance;

    /// <summary>The magnet of the running game; one left from an earlier game counts as none.</summary>
    public static CoinMagnet? Instance
    {
        get => _instance != null && _instance.Exists && Runtime.OwnsObject(_instance) ? _instance : null;
        protected set => _instance = value;
    }

    /// <summary>Pickup radius given to the coins the magnet can pull.</summary>
    public float attractionRadius = 15f;
    /// <summary>Speed of a pulled coin on top of the avatar's own speed toward it.</summary>
    public float attractSpeed = 20f;
    /// <summary>Plays while coins are being pulled.</summary>
    public ParticleSystem? particles;
    /// <summary>Plays when the magnet catches its first coin of a pull.</summary>
    public AudioClip? attractSound;

    readonly List<Collectable> m_coins = new();

    /// <summary>Coins being pulled, in arrival order.</summary>
    public IReadOnlyList<Collectable> Coins => m_coins;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => m_coins.Clear();

    protected override void OnDestroy()
    {
        ReleaseAll();
        if (_instance == this) _instance = null;
    }

    /// <summary>Starts pulling a coin (once).</summary>
    public void Attract(Collectable coin)
    {
        if (m_coins.Contains(coin)) return;
        if (m_coins.Count == 0) Glissand.Presentation.SoundManager.Instance?.PlaySound(attractSound);
        m_coins.Add(coin);
    }

    protected override void LateUpdate()
    {
        var player = Player.Instance;
        if (player == null) ReleaseAll();
        else Pull(player, Time.deltaTime);
        if (particles == null) return;
        if (m_coins.Count > 0 && !particles.IsPlaying) particles.Play();
        else if (m_coins.Count == 0 && particles.IsPlaying) particles.Stop();
    }

    void Pull(Player player, float dt)
    {
        Vector3 target = player.Transform.Position;
        Transform.Position = target;
        Vector3 velocity = player.Collider?.velocity ?? Vector3.Zero;
        for (int i = 0; i < m_coins.Count;)
        {
            var coin = m_coins[i];
            // A coin despawned by someone else (culled behind the view, swallowed) is no longer ours to pull.
            if (coin == null || !coin.Exists || !coin.IsActiveAndEnabled || !coin.MoveToPlayer)
            {
                m_coins.RemoveAt(i);
                continue;
            }
            Vector3 d = target - coin.Transform.Position;
            float e = d.Length();
            if (e > 0f)
            {
                float step = (MathF.Max(0f, Vector3.Dot(velocity, d / e)) + attractSpeed) * dt;
                coin.Transform.Position += d / e * MathF.Min(step, e);
                e -= step;
            }
            if (e <= coin.radius)
            {
                m_coins.RemoveAt(i);
                coin.PlayerCollect(player);
            }
            else i++;
        }
    }

    /// <summary>Lets every pulled coin go, so it can be touched (or pulled) again.</summary>
    void ReleaseAll()
    {
        foreach (var coin in m_coins)
            if (coin != null && coin.Exists) coin.ReleaseFromMagnet();
        m_coins.Clear();
    }
}
