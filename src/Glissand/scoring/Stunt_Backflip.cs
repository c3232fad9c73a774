using System.Globalization;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Backflips counted in the air and scored on landing or mounting, n flips at combo +n.</summary>
public class Stunt_Backflip : Stunt
{
    /// <summary>Raised with the flips of one landing and the avatar's category.</summary>
    public delegate void OnBackflipLandedDelegate(int consecutiveCount, string category);

    public static OnBackflipLandedDelegate? OnBackflipLanded;

    [Serializable]
    public class MountDescriptor : IStuntCategory
    {
        public string mountCategory = "";
        string IStuntCategory.Category => mountCategory;
        /// <summary>Style text keys for 1, 2, ... flips; beyond the list the count and <see cref="multiDescription"/>.</summary>
        public List<string> descriptions = new();
        public string multiDescription = "Backflips!";
        public float score = 50;
    }

    public List<MountDescriptor> mountDescriptors = new();
    public MountDescriptor defaultDescriptor = new();

    /// <summary>Flips since the last landing.</summary>
    public int m_currentCount;

    protected override void Subscribe()
    {
        Player.OnPlayerBackflip += OnBackflip;
        Player.OnPlayerLand += OnLand;
        Player.OnPlayerMount += OnMount;
        Player.OnPlayerTakeDamage += OnTakeDamage;
    }

    protected override void Unsubscribe()
    {
        Player.OnPlayerBackflip -= OnBackflip;
        Player.OnPlayerLand -= OnLand;
        Player.OnPlayerMount -= OnMount;
        Player.OnPlayerTakeDamage -= OnTakeDamage;
    }

    public override void OnReset() => m_currentCount = 0;

    void OnBackflip(Player player)
    {
        if (player is PlayerSkierFrozen) return;
        m_currentCount++;
    }

    void OnLand(Player player) => Check(player);

    void OnMount(Player previousPlayer, Player mountedPlayer) => Check(previousPlayer);

    void OnTakeDamage(Player previousPlayer, Player player) => m_currentCount = 0;

    void Check(Player player)
    {
        int n = m_currentCount;
        m_currentCount = 0;
        if (n <= 0) return;
        var d = StuntRules.ChooseMountDescriptor(player, mountDescriptors, defaultDescriptor);
        string text = d.descriptions.Count >= n
            ? Localise(d.descriptions[n - 1])
            : string.Format(CultureInfo.InvariantCulture, "{0} {1}", n, Localise(d.multiDescription));
        Score(d.score * n, text, n);
        player.Ignite(IgnitionFor(n));
        OnBackflipLanded?.Invoke(n, player.Category);
    }

    /// <summary>The flame a landing of n flips lights at least.</summary>
    public static FlamePowerup.Level IgnitionFor(int n) => n switch
    {
        1 => FlamePowerup.Level.Yellow,
        2 => FlamePowerup.Level.Red,
        _ => FlamePowerup.Level.Blue,
    };
}
