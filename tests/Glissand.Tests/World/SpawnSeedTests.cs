using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class SpawnSeedTests
{
    sealed class Setup : IDisposable
    {
        public readonly WorldFixture W = new();
        public readonly Terrain Terrain;
        public readonly SpawnManager Manager;
        public readonly SpawnParams Coins;

        public Setup()
        {
            new GameObject("Pool").AddComponent<Pool>();
            Terrain = W.AddTerrain(configure: t => t.lookAheadSegmentCount = 300);
            Manager = new GameObject("SpawnManager").AddComponent<SpawnManager>(m => m.isPrimary = true);
            Coins = new SpawnParams
            {
                name = "coins",
                prefabs = new[] { new Template("coin", _ => { }) },
                maxActiveSpawns = 1000,
                matchSlopeRotation = false,
            };
        }

        public List<Vector3> CoinPositions() =>
            Pool.GetTable(Coins.prefabs[0])!.ActiveObjects.Select(o => o.Transform.Position).OrderBy(p => p.X).ThenBy(p => p.Y).ToList();

        public SpawnSeedWord Seed(float x, Action<SpawnSeedWord> configure)
        {
            var go = new GameObject("Seed");
            go.SetActive(false);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            var seed = go.AddComponent<SpawnSeedWord>(s =>
            {
                s.spawnParams = Coins;
                s.spawnFlags = SpawnManager.SpawnFlags.IgnoreAll;
                configure(s);
            });
            return seed;
        }

        Slope? m_slope;

        /// <summary>A live slope whose coin words are these.</summary>
        public Slope WithSlopeWords(params Texture[] words)
        {
            m_slope = new GameObject("Slope").AddComponent<Slope>(k => k.coinWords = words);
            m_slope.ApplyEffect();
            return m_slope;
        }

        public void Dispose()
        {
            m_slope?.RemoveEffect();
            W.Dispose();
            SlopeRun.Reset();
        }
    }

    /// <summary>A word image: '#' is a coin, anything else white; the first text row is the top.</summary>
    static Texture Word(params string[] rows) =>
        Texture.Paint("word", rows[0].Length, rows.Length, (x, y) => rows[y][x] == '#' ? Color.Black : Color.White);

    [Fact]
    public void BouncingLineRisesAndFalls()
    {
        using var s = new Setup();
        var seed = s.Seed(50f, k => { k.count = 5; k.bouncingLine = true; k.useCoinWords = false; });
        seed.GameObject.SetActive(true);
        var ys = s.CoinPositions().Select(p => p.Y).ToArray();
        // offsets 1, 2, 2.9, 3.7, 4.4 above flat ground, spaced by the clearances (1 + 1)
        Assert.Equal(new[] { 1f, 2f, 2.9f, 3.7f, 4.4f }, ys, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(new[] { 50f, 52f, 54f, 56f, 58f }, s.CoinPositions().Select(p => p.X));
        Assert.True(seed.FinishedSpawning);
    }

    [Fact]
    public void WordColumnsBecomeCoinColumnsAboveTheChord()
    {
        using var s = new Setup();
        // 12 columns; column 0 fully set (8 high), column 11 only its bottom pixel
        var rows = Enumerable.Range(0, 8).Select(r => "#" + new string('.', 10) + (r == 7 ? "#" : ".")).ToArray();
        s.WithSlopeWords(Word(rows), Word(rows));
        var seed = s.Seed(50f, k => k.words = new[] { Word(rows), Word(rows) });
        seed.GameObject.SetActive(true); // first use of an instance spells a word
        Assert.NotNull(seed.Word);
        for (int f = 0; f < 5; f++) s.W.Runtime.Frame(0.02);
        var coins = s.CoinPositions();
        Assert.Equal(9, coins.Count);
        // flat ground: w = (0, 1.5); rows at (i + 3) × 1.5 from the base
        var first = coins.Where(p => p.X == 50f).Select(p => p.Y).ToArray();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => (i + 3) * 1.5f), first);
        // columns follow the chord at |w| per column (w is not normalised again after its lift)
        Assert.Equal(new Vector3(50f + 11 * 1.5f, 4.5f, 0f), coins[^1]);
    }

    public static TheoryData<string, int, bool, bool> WordChoiceCases => new()
    {
        // no words at all: a plain line, no index out of range
        { "empty lists", 0, false, false },
        // frenzy asks word 4 of the slope's list: fewer than 5 words give a plain line
        { "frenzy, 4 slope words", 4, true, false },
        // frenzy with 5 slope words spells word 4
        { "frenzy, 5 slope words", 5, true, true },
    };

    [Theory]
    [MemberData(nameof(WordChoiceCases))]
    public void WordChoiceWithShortListsNeverIndexesOutOfRange(string name, int slopeWords, bool frenzy, bool spellsWord)
    {
        using var s = new Setup();
        var words = Enumerable.Range(0, slopeWords).Select(i => Word(new string('#', i + 1))).ToArray();
        s.WithSlopeWords(words);
        SlopeRun.FrenzyMode = () => frenzy;
        var seed = s.Seed(50f, k => k.count = 3);
        seed.GameObject.SetActive(true);
        Assert.True(spellsWord == (seed.Word != null), name);
        if (spellsWord) Assert.Same(words[4], seed.Word);
        else Assert.Equal(3, s.CoinPositions().Count);
    }

    [Fact]
    public void AWordComesAtFirstUseWhenHigherAndOtherwiseEvery2ndTo5thUse()
    {
        using var s = new Setup();
        s.WithSlopeWords(Word("#"), Word("#"));
        var seed = s.Seed(50f, k => k.words = new[] { Word("#"), Word("#") });
        // the same instance used again and again at the same height
        var pattern = new List<bool>();
        for (int use = 0; use < 40; use++)
        {
            seed.ChooseNewStyle(10f);
            pattern.Add(seed.Word != null);
        }
        Assert.True(pattern[0]);
        var gaps = pattern.Select((w, i) => (w, i)).Where(t => t.w).Select(t => t.i).Zip(pattern.Select((w, i) => (w, i)).Where(t => t.w).Select(t => t.i).Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 2, 5));
        // a use higher than the last always spells one
        seed.ChooseNewStyle(10f);
        seed.ChooseNewStyle(11f);
        Assert.NotNull(seed.Word);
    }

    [Fact]
    public void DistanceSpawnerQueuesOneIntervalAheadThroughItsBrackets()
    {
        using var s = new Setup();
        var rule = new SpawnParams { name = "sign", prefabs = new[] { new Template("sign", _ => { }) } };
        var player = new GameObject("Player").AddComponent<TestPlayer>();
        player.MakeCurrent();
        var go = new GameObject("Distance");
        go.SetActive(false);
        var spawner = go.AddComponent<DistanceSpawner>(d =>
        {
            d.spawnParams = rule;
            d.brackets = new[] { new DistanceSpawner.Bracket { maxDistance = 2000, interval = 1000 }, new DistanceSpawner.Bracket { interval = 500 } };
        });
        go.SetActive(true);
        try
        {
            // the terrain ends long before 1000: the queued markers stay queued
            var next = new List<int>();
            foreach (float cameraX in new[] { 0f, 10f, 1000f, 1500f, 2000f, 2500f, 3000f })
            {
                WorldView.FallbackPosition = new Vector3(cameraX, 5f, -60f);
                s.W.Runtime.Frame(0.02);
                next.Add(spawner.NextPosX);
            }
            Assert.Equal(new[] { 1000, 2000, 2500, 3000, 3500 }, s.Manager.QueuedSpawns.Select(q => q.minPosX));
            // the second bracket's interval of 500 applies once the next point reaches 2000
            Assert.Equal(new[] { 2000, 2000, 2500, 2500, 3000, 3500, 4000 }, next);
            // after a world reset it starts again at the first bracket
            go.SetActive(false);
            go.SetActive(true);
            Assert.Equal(1000, spawner.NextPosX);
        }
        finally { player.Clear(); }
    }

    sealed class TestPlayer : Player
    {
        public void MakeCurrent() => Instance = this;
        public void Clear() => Instance = null;
    }
}
