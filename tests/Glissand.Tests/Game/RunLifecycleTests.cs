/*
 * Drives the game manager through whole runs in a real scene: start, catch, revive or end, pause,
 * offers and restart. A test asks for a transition by calling the manager or setting one of its
 * properties, then checks state, time scale, rider and walls, at once where the change is
 * immediate and after stepped frames where it takes time. Other tests listen to the analytics
 * events of a run start, or measure that things made with the scene are used again without
 * allocating. Transitions depend on the current state, so the order of the requests in a test is
 * part of what it checks.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.TestSupport;
using Glissand.World;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Game;

/// <summary>
/// Rider, main wall, time scale and stored counters are static, so each test builds its own
/// SkiSceneHost and disposes it at the end.
/// </summary>
public class RunLifecycleTests
{
    /// <summary>
    /// Gives the live booster: setting its CurrentCount sets what a revive can spend.
    /// </summary>
    static Booster SecondChance(SkiGameManager gm) => gm.GetItemSecondChance()!.booster!;

    // Rows: the popup's answer (confirm, video) and the owned revives → revived, revives left, ReviveFree, m_useFreeSecondChance.
    [Theory]
    [InlineData(false, false, 1, false, 1, 0, false)] // declined: the run ends, nothing spent
    [InlineData(true, false, 0, false, 0, 0, false)]  // booster revive without a booster: the run ends
    [InlineData(true, false, 2, true, 1, 0, false)]   // booster revive spends one
    [InlineData(true, true, 0, true, 0, 2, false)]    // the first video revive spends nothing and leaves the flag clear
    [InlineData(false, true, 3, false, 3, 0, false)]  // a video that did not pay: the run ends
    public void ReviveDecisionTable(bool confirm, bool video, int owned, bool revived, int left, int reviveFree, bool freeFlag)
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        // The count is set before the catch, so the whole decision works from the owned number of
        // the row.
        SecondChance(s.Gm).CurrentCount = owned;
        var before = Player.Instance;
        s.Gm.OnPlayerHitByAvalanche(before!);
        Assert.Equal((PopupRevive, 0f), (s.Gm.CurrentState, Time.timeScale));
        // Both answers must be in place before showingPopupRevive is cleared, because clearing it
        // decides the outcome inside the setter. No frame runs before the checks below.
        s.Gm.m_confirmUseSecondChance = confirm;
        s.Gm.m_reviveTypeFree = video;
        s.Gm.showingPopupRevive = false;
        Assert.Equal(revived ? Playing : Finished, s.Gm.CurrentState);
        // A run that ends has no rider left, while a revived one has one at once.
        Assert.Equal(revived, Player.Instance != null);
        Assert.Equal((left, reviveFree, freeFlag), (SecondChance(s.Gm).CurrentCount, s.Gm.ReviveFree, s.Gm.m_useFreeSecondChance));
        // The zero time scale of the popup is lifted whichever way the decision goes.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheSecondVideoReviveOfARunSetsTheFreeFlag()
    {
        // Both catches fall in one run, with no restart between them, since the flag depends on
        // the number of video revives in that run. The first pass must leave it clear and the
        // second must set it.
        using var s = new SkiSceneHost();
        s.StartRun();
        for (int i = 0; i < 2; i++)
        {
            // The rider is read afresh on each pass, because a revive replaces the avatar.
            s.Gm.OnPlayerHitByAvalanche(Player.Instance!);
            s.Gm.m_confirmUseSecondChance = true;
            s.Gm.m_reviveTypeFree = true;
            s.Gm.showingPopupRevive = false;
            s.Frame();
            Assert.Equal(i == 1, s.Gm.m_useFreeSecondChance);
        }
    }

    [Fact]
    public void ACatchOutsidePlayingOpensNoPopupAndRequestsFromTheWrongStateChangeNothing()
    {
        // The host stands on the title, where neither a catch, an offer, a pause nor the closing
        // of a popup applies. The catch is ignored before its null rider could matter.
        using var s = new SkiSceneHost();
        s.Gm.OnPlayerHitByAvalanche(null!);
        s.Gm.showingPopupBuy = true;
        s.Gm.Paused = true;
        s.Gm.showingPopupRevive = false;
        Assert.Equal((Title, 1f), (s.Gm.CurrentState, Time.timeScale));
    }

    [Fact]
    public void ASecondStartOrAResetBeforeTheRiderSpawnsNeverSpawnsTwice()
    {
        using var s = new SkiSceneHost();
        // The second call comes while the first start is still waiting to spawn its rider, and
        // must not queue another.
        s.Gm.StartSkiing();
        s.Gm.StartSkiing();
        s.Until(Playing, 10);
        var riders = GameObject.FindObjectsOfType<Player>();
        Assert.Single(riders);

        // StartSkiing is asked for from the title again, so the second half begins like a fresh
        // start.
        s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle);
        s.Until(Title);
        s.Gm.StartSkiing();
        s.Frame();
        // The reset comes one frame into the start, before the rider is there. The seconds after
        // it give a leftover spawn time to show itself.
        s.Gm.Reset();
        s.Seconds(4);
        Assert.Null(Player.Instance);
        Assert.NotEqual(Playing, s.Gm.CurrentState);
    }

    // Each row: what is asked and the time scale after it (frenzy resumes at its speed, a run start does not change it).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimeScaleAfterEveryTransition(bool frenzy)
    {
        using var s = new SkiSceneHost();
        // The speed that play resumes at. It can differ from the scale right after a start: with
        // frenzy on, a first run starts at 1 and a resume goes to 1.5.
        float play = frenzy ? 1.5f : 1f;
        s.Gm.FrenzyMode = frenzy;
        s.StartRun();
        // A run start keeps the time scale; from the second run on the buff routine sets the frenzy speed.
        Assert.Equal(Glissand.Core.GameState.GetInt("ShowBUFF") > 1 ? play : 1f, Time.timeScale);
        // The rows form one chain, each acting on the state the row before it left, so they cannot
        // be reordered or dropped singly. Closing the offer or the chest lands in Paused, not in
        // Playing, which is why a resume follows each.
        var steps = new (string what, Action act, SkiGameManager.State state, float scale)[]
        {
            ("pause", () => s.Gm.Paused = true, Paused, 0),
            ("resume", () => s.Gm.Paused = false, Playing, play),
            ("offer", () => s.Gm.showingPopupBuy = true, PopupBuy, 0),
            ("offer closed, not a revive", () => { s.Gm.currentPopupBuyItem = null; s.Gm.showingPopupBuy = false; }, Paused, 0),
            ("resume", () => s.Gm.Paused = false, Playing, play),
            ("chest reward", () => s.Gm.showingFlyChest = true, FlyChest, 0),
            ("chest closed", () => s.Gm.showingFlyChest = false, Paused, 0),
            ("resume", () => s.Gm.Paused = false, Playing, play),
            ("caught", () => s.Gm.OnPlayerHitByAvalanche(Player.Instance!), PopupRevive, 0),
            ("declined", () => { s.Gm.m_confirmUseSecondChance = false; s.Gm.showingPopupRevive = false; }, Finished, play),
            ("restart", () => s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle), Initialising, 1),
        };
        // No frame runs between the steps, so state and time scale must both change within the
        // request itself. The exact comparison works because 0, 1 and 1.5 have exact float values.
        foreach (var (what, act, state, scale) in steps)
        {
            act();
            Assert.True(state == s.Gm.CurrentState && scale == Time.timeScale, $"{what}: {s.Gm.CurrentState} at {Time.timeScale}, wanted {state} at {scale}");
        }
    }

    [Fact]
    public void RestartModes()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        s.Gm.Restart(SkiGameManager.RestartMode.Title);
        Assert.Equal(Restarting, s.Gm.CurrentState);
        // Together with the 0.06 s below this brackets the wait: still restarting after 0.46 s,
        // done by 0.52 s.
        s.Seconds(0.46);
        Assert.Equal(Restarting, s.Gm.CurrentState);
        s.Seconds(0.06);
        // Two states are accepted, since the frames in the second wait may already have carried
        // the new world from initialising into its fade.
        Assert.True(s.Gm.CurrentState is Initialising or FadingIn, s.Gm.CurrentState.ToString());
        s.Until(Title);

        // Unlike the Title mode, this one skips Restarting and is initialising as soon as the call
        // returns.
        s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle);
        Assert.Equal((Initialising, true), (s.Gm.CurrentState, s.Gm.IsQuickTitle));

        // QuickSki starts the next run by itself, without passing the title, and again after a plain reset.
        s.Gm.Restart(SkiGameManager.RestartMode.QuickSki);
        s.Frame();
        Assert.Equal(Spawning, s.Gm.CurrentState);
        // The automatic start outlives a plain reset; it takes the Shop restart below to clear it.
        s.Gm.Reset();
        s.Frame();
        Assert.Equal(Spawning, s.Gm.CurrentState);

        s.Gm.Restart(SkiGameManager.RestartMode.Shop);
        s.Frame();
        Assert.Equal((Shop, false), (s.Gm.CurrentState, s.Gm.m_autoStartSkiing));
    }

    [Fact]
    public void TheRunStartsItsRiderAfterTheScaledSpawnDelayAndTheAvalancheBehindTheStart()
    {
        using var s = new SkiSceneHost();
        // Taken from the scaled clock, the one the spawn delay runs on.
        double t0 = Time.TimeAsDouble;
        s.Gm.StartSkiing();
        Assert.Equal(Spawning, s.Gm.CurrentState);
        Assert.NotNull(Avalanche.Instance);
        // The wall stands in place as soon as the start is asked for, before there is a rider.
        Assert.Equal(s.Gm.StartPos.X + s.Gm.avalancheStartDistance, Avalanche.Instance!.Transform.Position.X, 1);
        s.Until(Playing, 10);
        // Frames are discrete, so the rider may come up to two frames after the delay, but never
        // before it. The 1e-6 absorbs rounding.
        Assert.InRange(Time.TimeAsDouble - t0, SkiScene.SpawnDelay, SkiScene.SpawnDelay + 2 * SkiSceneHost.Dt + 1e-6);
        int walls = GameObject.FindObjectsOfType<Avalanche>().Count;
        // The main wall plus one for each background prefab.
        Assert.Equal(1 + s.Gm.backgroundAvalanchePrefabs.Count, walls);
        s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle);
        s.Frame();
        Assert.Null(Avalanche.Instance);
        // the background walls go with the world too: a second run has the same walls, not more
        Assert.Empty(GameObject.FindObjectsOfType<Avalanche>());
        s.Until(Title, 10);
        s.Gm.StartSkiing();
        s.Frame();
        Assert.Equal(walls, GameObject.FindObjectsOfType<Avalanche>().Count);
    }

    /// <summary>The walls a run places, each with the bytes its placing allocated.</summary>
    static (List<Avalanche> walls, long bytes) PlaceWalls(SkiSceneHost s)
    {
        // Only the placing is measured. The search for the walls builds a list, so it stays
        // outside.
        long bytes = Allocations.During(s.Gm.PlaceRunAvalanches);
        return (GameObject.FindObjectsOfType<Avalanche>(), bytes);
    }

    [Fact]
    public void EveryRunTakesBackTheSameWallsLaidAfreshBehindTheStartAndPlacingThemAllocatesNothing()
    {
        // Places the walls twice, with a real run between. The second placing must bring back the
        // same objects with nothing left over from the chase.
        using var s = new SkiSceneHost();
        // The slope's walls are made with the scene, and the tendrils they throw: the first run's placing builds none.
        var tendrils = Pool.GetTable(s.Gm.avalanchePrefab!.Get<Avalanche>()!.tendrilPrefab)!;
        // Pool size before anything is thrown, compared later with active plus free to show that
        // the run built no more tendrils.
        int thrown = tendrils.FreeCount;
        Assert.True(thrown >= 2, "tendrils made ahead");
        var (first, firstBytes) = PlaceWalls(s);
        Assert.Equal(0, firstBytes);
        Assert.Equal(1 + s.Gm.backgroundAvalanchePrefabs.Count, first.Count);
        s.Gm.Reset();
        s.Until(Title, 10);

        // A run long enough for the walls to chase, lay their trails and grow, then back to the title.
        s.StartRun();
        s.Seconds(4);
        var game = Avalanche.Instance!;
        // Makes sure the wall has really moved, by more than 20 units; otherwise finding it back
        // at the start would prove nothing.
        Assert.True(game.Transform.Position.X > s.Gm.StartPos.X + s.Gm.avalancheStartDistance + 20f, "the wall has chased");
        Assert.Equal(thrown, tendrils.ActiveCount + tendrils.FreeCount);
        s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle);
        s.Until(Title, 10);
        // Put away on the title, the walls have their trails switched off; placing them switches
        // the trails on again.
        Assert.All(first, w => Assert.False(w.Trail!.ActiveSelf));

        var (again, bytes) = PlaceWalls(s);
        Assert.Equal(0, bytes);
        // Compared by reference and as sets, because the search may list the walls in another
        // order.
        Assert.True(new HashSet<Avalanche>(first, ReferenceEqualityComparer.Instance).SetEquals(again), "the same walls");
        Assert.Same(game, Avalanche.Instance);
        float x = s.Gm.StartPos.X + s.Gm.avalancheStartDistance;
        foreach (var w in again)
        {
            // The template holds the untouched values, so speeds or trail height changed during
            // the chase would show up as a difference from it.
            var made = w.GameObject.SourceTemplate!.Get<Avalanche>()!;
            Assert.Equal(x, w.Transform.Position.X, 3);
            Assert.True(w.Trail!.ActiveSelf);
            // A fresh trail has all its segments gathered at the wall itself, none left along the
            // old run.
            Assert.All(w.Segments, seg => Assert.Equal(w.Transform.Position, seg.position));
            Assert.Equal((made.closeSpeed, made.farSpeed, made.trailHeight, 0), (w.closeSpeed, w.farSpeed, w.trailHeight, w.DistanceModifierIndex));
        }
    }

    [Fact]
    public void ARevivedRiderStartsClearOfTheWallsAndTheirTrailsMovedBackWithThem()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        s.Seconds(3);
        var rider = Player.Instance!;
        var wall = Avalanche.Instance!;
        // The wall rides with the rider until its trail swallows it.
        for (int f = 0; s.Gm.CurrentState != PopupRevive; f++)
        {
            Assert.True(f < 200, "not caught");
            ScriptedRun.PlaceAvalancheBehind(wall, rider, 0f);
            s.Frame();
        }
        // Segments and wall position are taken before the revive, which shifts them.
        var laid = wall.Segments.ToArray();
        float wallX = wall.Transform.Position.X;
        // The revive type is left alone, so this is a booster revive and needs one owned.
        SecondChance(s.Gm).CurrentCount = 1;
        s.Gm.m_confirmUseSecondChance = true;
        s.Gm.showingPopupRevive = false;
        var revived = Player.Instance!;
        // The wall goes the head start behind whichever is further back, itself or the revived
        // rider. With the wall at 100, the rider at 90 and a head start of 30, dx is 90 - 30 - 100
        // = -40 and the wall ends at 60. The trail must shift by the same dx, or it would still
        // cover the rider.
        float dx = MathF.Min(wallX, revived.Transform.Position.X) - s.Gm.reviveHeadStart - wallX;
        Assert.Equal(wallX + dx, wall.Transform.Position.X, 3);
        for (int i = 0; i < laid.Length; i++) Assert.Equal(laid[i].position.X + dx, wall.Segments[i].position.X, 3);
        Assert.False(wall.Contains(revived.Transform.Position));
        // The spot where the old rider was caught must be clear as well.
        Assert.False(wall.Contains(rider.Transform.Position));
    }

    // Rows: frenzy on, whether the world is reset within the first second → the time scale two seconds after the start press.
    [Theory]
    [InlineData(true, false, 1.5f)]  // the offer's second passes with no offer screen: the frenzy speed resumes
    [InlineData(false, false, 1f)]   // ... the plain speed
    [InlineData(true, true, 1f)]     // a reset inside that second cancels it: the title keeps the plain speed
    public void FromTheSecondRunTheBuffOfferComesASecondAfterTheStartUnlessTheWorldIsReset(bool frenzy, bool reset, float scale)
    {
        using var s = new SkiSceneHost();
        // With the counter at 1, the coming start counts as the second run, the first in which the
        // buff routine sets the speed.
        Glissand.Core.GameState.SetInt("ShowBUFF", 1);
        s.Gm.FrenzyMode = frenzy;
        s.Gm.StartSkiing();
        // Just short of the second, the scale is still 1 even with frenzy on. The reset below
        // therefore falls inside the wait.
        s.Seconds(0.9);
        Assert.Equal(1f, Time.timeScale);
        if (reset) s.Gm.Reset();
        // Brings the total to 2.1 s, well past the moment the offer is due.
        s.Seconds(1.2);
        Assert.Equal(scale, Time.timeScale);
    }

    [Fact]
    public void EachRunStartIsReportedWithItsNumberAndTheEquippedSet()
    {
        using var s = new SkiSceneHost();
        var sent = new List<(string id, string json)>();
        // Other events are dropped by the prefix, which lets through both the run's own event and
        // its first-runs copy.
        void OnEvent(string id, string json, bool ua) { if (id.StartsWith("round_start", StringComparison.Ordinal)) sent.Add((id, json)); }
        // The event is static, so the handler must come off again even when a check throws, or it
        // would go on collecting in later tests.
        Glissand.Publisher.OrkynQelAnalytics.EventTracked += OnEvent;
        try
        {
            for (int run = 0; run < 2; run++)
            {
                s.StartRun();
                s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle);
                s.Until(Title, 10);
            }
        }
        finally { Glissand.Publisher.OrkynQelAnalytics.EventTracked -= OnEvent; }
        Assert.Equal(["round_start", "round_start_ftue_1", "round_start", "round_start_ftue_2"], sent.Select(e => e.id));
        // The first-runs copy goes without the number; each run's own event starts with it, the same values after.
        Assert.StartsWith("{\"label\":\"1\",\"content\":", sent[0].json);
        Assert.StartsWith("{\"label\":\"2\",\"content\":", sent[2].json);
        // Cutting at the first comma drops only the label, so the two runs must agree in
        // everything after their number.
        Assert.Equal(sent[0].json[sent[0].json.IndexOf(",", StringComparison.Ordinal)..], sent[2].json[sent[2].json.IndexOf(",", StringComparison.Ordinal)..]);
        Assert.Equal(sent[1].json, sent[3].json);
        Assert.StartsWith("{\"content\":", sent[1].json);
    }

    [Fact]
    public void RunStartsSendTheTextsMadeAheadAsTheyWouldBeMadeAndTheirOwnForAnotherCostume()
    {
        using var s = new SkiSceneHost();
        var sent = new List<(string id, string json)>();
        void OnEvent(string id, string json, bool ua) { if (id.StartsWith("round_start", StringComparison.Ordinal)) sent.Add((id, json)); }
        // The item set whose current costume is written into the events, and which run 5 changes.
        var costumes = Glissand.Items.ItemManager.Instance!.GetItemSet("costume")!;
        // A function, not a fixed text, so that each run's expected event names the costume worn
        // at that moment.
        string Set() => $"\"content\":\"{s.Gm.m_currentSlopeName}\",\"costume\":\"{costumes.CurrentItem!.Name}\",\"scarf\":\"Scarf_Default\",\"snowmobile\":\"Snowmobile_Default\"}}";
        var expected = new List<(string id, string json)>();
        Glissand.Publisher.OrkynQelAnalytics.EventTracked += OnEvent;
        try
        {
            // Runs 1-3 send the first-runs copy too; run 5 starts in another costume than the texts were made for.
            for (int run = 1; run <= 5; run++)
            {
                if (run == 5) costumes.CurrentIndex = costumes.items.FindIndex(i => i.Name != costumes.CurrentItem!.Name && i.Name.StartsWith("Costume_", StringComparison.Ordinal));
                // Waits until the texts are ready, so that the start really sends the prepared
                // ones and does not race their making.
                Assert.True(s.Gm.WaitForRunStartTexts(TimeSpan.FromSeconds(10)));
                s.StartRun();
                // Events are expected in sending order, the run's own before its copy: eight in
                // all, five runs and three copies.
                expected.Add(("round_start", $"{{\"label\":\"{run}\"," + Set()));
                if (run <= 3) expected.Add(($"round_start_ftue_{run}", "{" + Set()));
                s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle);
                s.Until(Title, 10);
            }
        }
        finally { Glissand.Publisher.OrkynQelAnalytics.EventTracked -= OnEvent; }
        // Guards the test itself: had run 5 kept the default costume, the comparison below would
        // not cover the change.
        Assert.DoesNotContain("Costume_Default", expected[^1].json);
        Assert.Equal(expected, sent);
    }

    [Fact]
    public void TheFirstRunStartMarksTheEquippedItemsWithKeysMadeWithTheScene()
    {
        using var s = new SkiSceneHost();
        var items = ItemManager.Instance!;
        // Called directly, as the first marking in this scene, so a key built only on demand would
        // show as allocated bytes.
        Assert.Equal(0, Allocations.During(items.MarkCurrentItemsUsed));
        // A set with nothing equipped has no item to mark and is passed over.
        foreach (var set in items.itemSets)
            if (set.CurrentItem is { } item) Assert.Equal((true, false), (item.HasBeenUsed, item.IsNew));
    }

    [Fact]
    public void TheFirstCrashBurstOfARunIsOneMadeWithTheScene()
    {
        using var s = new SkiSceneHost();
        var burst = AvatarRoster.Instance.SnowBurst;
        GameObject? first = null, second = null;
        // Neither burst is given back, so the pool must hold two ready ones, and the check below
        // proves the second is not the first handed out again.
        Assert.Equal(0, Allocations.During(() =>
        {
            first = Pool.Spawn(burst, Vector3.Zero, Quaternion.Identity);
            second = Pool.Spawn(burst, Vector3.Zero, Quaternion.Identity);
        }));
        Assert.NotSame(first, second);
    }

    [Fact]
    public void ChestOfferComesAt180SecondsOfPlayOnly()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        // A tenth of a second short: if the paused second counted, the time would reach 180.9 and
        // the offer would come. After the resume, 0.2 s of play takes it to about 180.1.
        s.Gm.m_currentTime_FlyChest = 179.9f;
        s.Gm.Paused = true;
        s.Seconds(1);
        Assert.False(s.Gm.CanFlyChest);
        s.Gm.Paused = false;
        s.Seconds(0.2);
        Assert.True(s.Gm.CanFlyChest);
        // With the first offer reached, FlyTime stands at 360.
        Assert.Equal(360f, s.Gm.FlyTime);
    }
}
