using Glissand.Engine;
using Glissand.World;

namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    Player? m_caughtPlayer;

    /// <summary>Raised once for each avatar the avalanche catches.</summary>
    public static event Action<Player>? OnPlayerCaught;

    /// <summary>
    /// The avalanche caught the avatar: the run's time stops. Several fixed steps of one frame can
    /// report the same catch; it acts once.
    /// </summary>
    public void OnPlayerHitByAvalanche(Player player)
    {
        if (m_caughtPlayer == player && player.GameObject.ActiveSelf) return;
        m_caughtPlayer = player;
        Log.Info("[Avalanche] caught " + player.Name);
        Time.timeScale = 0f;
        OnPlayerCaught?.Invoke(player);
    }
}
