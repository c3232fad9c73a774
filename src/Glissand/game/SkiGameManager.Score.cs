using System.Globalization;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.World;

namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Points per metre and per coin, before the combo.</summary>
    public float scorePerDistance = 1f, scorePerCollectable = 10f;

    /// <summary>Coins collected in this run (collectables add count × multiplier, the chest reward 500).</summary>
    public int CoinGetPlaying;

    /// <summary>While set, each coin picked up counts double.</summary>
    public bool CoinGetPlayingMultiplier;

    /// <summary>Coins collected and not yet credited.</summary>
    public int CoinCount;

    /// <summary>The delayed credit of a burst, called by name.</summary>
    const string CreditPendingCoinsCall = "CreditPendingCoins";

    /// <summary>True while a burst of coins waits for its credit.</summary>
    public bool CoinCreditPending => IsInvoking(CreditPendingCoinsCall);

    public float m_updateCoinCountTime;
    public bool bUpdateCoinCount;

    /// <summary>Seconds of scaled time a burst of coins waits before one credit.</summary>
    public const float CoinCreditDelay = 2f;


    int CurrentCombo => StuntManager.Instance?.Combo ?? 0;

    /// <summary>Every new whole metre scores, times the combo (at least 1).</summary>
    public void UpdateDistanceScore()
    {
        var player = Player.Instance;
        if (player == null) return;
        float d = MathF.Floor(player.Transform.Position.X - m_startPos.X);
        float old = m_currentDistance;
        m_currentDistance = d;
        if (d - old > 0) m_score += (d - old) * scorePerDistance * Math.Max(CurrentCombo, 1);
        guiScore?.SetScore(m_score, false);
    }

    public void AddScore(float points, int combo, string styleDescription)
    {
        m_score += combo * points;
        if (!string.IsNullOrEmpty(styleDescription)) guiScore?.AddStyle(points, combo, styleDescription);
        guiScore?.SetScore(m_score, true);
    }

    public void BreakCombo() => guiScore?.BreakCombo();

    /// <summary>Credits coins at once.</summary>
    public void IncrementCollectableCount(int value) => CreditCoins(value);

    /// <summary>Credits coins 2 s (scaled) after the last of a burst.</summary>
    public void IncrementCollectableCount2(int value)
    {
        CoinCount += value;
        // Every coin restarts the wait; a delayed call, where a routine a coin would allocate.
        CancelInvoke(CreditPendingCoinsCall);
        Invoke(CreditPendingCoinsCall, CoinCreditDelay);
    }

    void CreditPendingCoins()
    {
        int n = CoinCount;
        CoinCount = 0;
        CreditCoins(n);
    }

    /// <summary>Credits a pending burst now (the manager switches off, or the application pauses or quits).</summary>
    public void FlushPendingCoins()
    {
        CancelInvoke(CreditPendingCoinsCall);
        if (CoinCount <= 0) return;
        int n = CoinCount;
        CoinCount = 0;
        CreditCoins(n);
    }

    void CreditCoins(int n)
    {
        int c = CurrentCombo;
        AddScore(scorePerCollectable * n, c < 2 ? 1 : c, "");
        GameState.IncrementCoinCount(n * coinMultiplier);
        if (GUIAchievementComplete.IsShowing || (CreditsSpawner.Instance?.EnableSpawning ?? false)) return;
        guiCoinCount?.Animator?.Show(false);
        if (n > 2) guiCoinCount?.ShowAddedCoinCount(n);
    }

    /// <summary>Shows a negative coin change on the HUD counter; called by every coin change of the profile.</summary>
    public void showCoinCountChange(int amount)
    {
        var counter = guiCoinCount;
        if (counter == null || !(counter.Animator?.m_showing ?? false) || amount >= 0) return;
        if (counter.changeText != null)
        {
            counter.changeText.Text = amount.ToString(Inv);
            counter.changeText.Color = counter.changeText.Color with { A = 1f };
        }
        bUpdateCoinCount = true;
        m_updateCoinCountTime = 0;
    }

    /// <summary>The negative coin change fades out over 1.5 s of real time.</summary>
    void updateCoinCountChange()
    {
        var text = guiCoinCount?.changeText;
        if (m_updateCoinCountTime >= 1.5f)
        {
            if (text != null) text.Text = "";
            bUpdateCoinCount = false;
            return;
        }
        if (text != null) text.Color = text.Color with { A = MathF.Max(1 - m_updateCoinCountTime / 1.5f, 0) };
    }

    // --- records at the end of a run ----------------------------------------------------------

    /// <summary>The best distance moves only when this run went strictly further.</summary>
    void RecordBestDistance()
    {
        if (!(m_currentDistance > GameState.GetFloat("best_distance"))) return;
        GameState.SetFloat("best_distance", m_currentDistance);
        SocialManager.Instance?.SubmitDistance((int)MathF.Floor(m_currentDistance));
    }

    void RecordHighScore()
    {
        string table = CurrentLeaderboardId;
        if (!GameState.IsHighScore(table, m_score)) return;
        m_highScoreEntry = GameState.AddHighScore(table, StoredSettings.GetString("LastPlayerName"), m_score, m_currentRank);
    }

    void RecordChristmasSlopeScore()
    {
        if (!Christmas2024Manager.Instance._isOpen) return;
        int i = ItemManager.Instance?.GetItemSet("slope")?.CurrentIndex ?? 0;
        string key = string.Format(Inv, "christmasSlop{0}Score", i);
        GameState.SetFloat(key, (GameState.HasKey(key) ? GameState.GetFloat(key) : 0f) + m_score);
        GameState.Save();
    }

    public void OnAuthenticate(bool success)
    {
        if (!success) return;
        GameState.SubmitScores();
        float best = GameState.GetFloat("best_distance");
        if (best > 0) SocialManager.Instance?.SubmitDistance((int)MathF.Floor(best));
    }

    // --- rewards ------------------------------------------------------------------------------

    /// <summary>Grants a reward of the reward screens; a reward whose shop place is missing grants nothing.</summary>
    public void AddItem(ItemName itemName, int count, int tab)
    {
        bool mainland = ItemManager.IsMainlandLayout;
        switch (itemName)
        {
            case ItemName.Coin:
                GameState.IncrementCoinCount(count);
                break;
            case ItemName.blue:
                AddToBooster(BoostersTabItem(mainland ? 11 : 10), count);
                break;
            case ItemName.huojian:
                AddToBooster(BoostersTabItem(mainland ? 13 : 12), count);
                break;
            case ItemName.fuhuo:
                if (Item_SecondChance2.PlayerOwnsLegacyAndroidCNSecondChanceItem()) break;
                AddToBooster(BoostersTabItem(mainland ? 8 : 7), count);
                break;
            case ItemName.other:
                var item = ShopItem(tab, count);
                if (item != null) item.Unlocked = true;
                else Log.Warning(string.Format(Inv, "[SkiGameManager] no shop item {0} on tab {1}", count, tab));
                break;
        }
    }

    static void AddToBooster(Item? item, int count)
    {
        var booster = (item as Item_Booster)?.booster ?? (item as Item_SecondChance2)?.booster;
        if (booster != null) booster.CurrentCount += count;
    }

    public void UnlockMap(string mapName)
    {
        var set = ItemManager.Instance?.GetItemSet("slope");
        var item = set?.items.FirstOrDefault(i => i != null && i.Name == mapName);
        if (item != null) item.Unlocked = true;
    }
}
