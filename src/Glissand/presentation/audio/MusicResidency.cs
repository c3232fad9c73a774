using Glissand.Engine;
using Glissand.World;

namespace Glissand.Presentation;

/// <summary>
/// Keeps in memory the music the current screens can play and lets the rest be read back from
/// the cache when needed: during a run the slope's calm and full pieces; on the title and the
/// screens around a run also the title piece; the shop piece while the shop is open. A screen
/// change only reads pieces back in the background, well before they are asked for.
/// </summary>
public sealed class MusicResidency : Component
{
    public const string TitlePiece = "music_title";
    public const string ShopPiece = "music_shop";

    /// <summary>The current slope's run pieces (calm, full).</summary>
    public IReadOnlyList<string> runPieces = Array.Empty<string>();

    int _screens = -1;

    /// <summary>The pieces held for a screen: in a run or not, with the shop open or not.</summary>
    public static List<string> PiecesFor(bool inRun, bool shop, IEnumerable<string> runPieces)
    {
        var list = new List<string>(runPieces);
        if (!inRun) list.Add(TitlePiece);
        if (shop && !inRun) list.Add(ShopPiece);
        return list;
    }

    protected override void Update()
    {
        bool inRun = SlopeRun.Started() && !SlopeRun.Finished();
        bool shop = SlopeRun.ShowShop();
        int screens = (inRun ? 1 : 0) | (shop ? 2 : 0);
        if (screens == _screens) return;
        _screens = screens;
        if (!ReferenceEquals(_setsFor, runPieces))
        {
            // Every combination's set at once, so the first switch into a run makes none.
            for (int i = 0; i < _sets.Length; i++)
                _sets[i] = new HashSet<string>(PiecesFor((i & 1) != 0, (i & 2) != 0, runPieces), StringComparer.Ordinal);
            _setsFor = runPieces;
            GameSounds.KnowMusicCacheFiles();
            GameSounds.MakeMusicRoom();
        }
        GameSounds.KeepMusicOnlyInBackground(_sets[screens]);
    }

    // The set of pieces for each screen combination, made for the current run pieces and never changed.
    readonly HashSet<string>[] _sets = new HashSet<string>[4];
    IReadOnlyList<string>? _setsFor;
}
