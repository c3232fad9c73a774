using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A seed the spawn manager places: once a run has started it lays a line of coins along the
/// slope (rising and falling when <see cref="bouncingLine"/>) or spells a word in coins from a
/// word image, whose every non-white pixel becomes one coin.
/// </summary>
public sealed class SpawnSeedWord : Component
{
    public SpawnParams? spawnParams;
    public SpawnManager.SpawnFlags spawnFlags = SpawnManager.SpawnFlags.None;
    public TerrainLayer terrainLayer = TerrainLayer.Game;
    /// <summary>Coins of a plain line.</summary>
    public int count;
    /// <summary>The seed's own words.</summary>
    public Texture[] words = Array.Empty<Texture>();
    /// <summary>Own words allowed while the seed stands above <see cref="initialWordLimitHeight"/>.</summary>
    public int initialWordLimit;
    public int initialWordLimitHeight;
    public bool useCoinWords = true;
    public bool bouncingLine;

    Vector3 m_spawnPos;
    Vector3 m_spawnPosEnd;
    int m_spawnCount;
    float m_yOffset, m_yOffsetMod;
    int m_style;
    Texture? word;
    // Both belong to this instance and survive its reuse from the pool.
    int m_wordCountDown = -1;
    float m_lastHeight = 999f;
    bool tryingToSpawnCoinWord;
    int m_spawnCountMax = 8;
    bool m_finishedSpawning = true;
    // The word being spelled over several frames: its normal, step and rotation, the next pixel.
    bool m_spelling;
    Vector3 m_wordNormal, m_wordStep;
    Quaternion m_wordRotation;
    int m_wordColumn, m_wordRow;

    /// <summary>The word being spelled, or none for a line.</summary>
    public Texture? Word => m_style == 1 ? word : null;
    public bool FinishedSpawning => m_finishedSpawning;
    public bool TryingToSpawnCoinWord => tryingToSpawnCoinWord;

    /// <summary>Told of every coin a seed places (the spawn report counts them).</summary>
    public static event Action<SpawnSeedWord, GameObject>? OnCoinSpawned;

    protected override void OnEnable()
    {
        m_finishedSpawning = true;
        m_spelling = false;
        // A copy the pool makes ready lays nothing.
        if (!SlopeRun.Started() || Core.Pool.Warming) return;
        m_spawnPos = Transform.Position;
        m_spawnCount = 0;
        tryingToSpawnCoinWord = false;
        m_finishedSpawning = false;
        UpdateSpawning();
    }

    protected override void Update()
    {
        if (m_spelling) SpellWord();
        else if (!m_finishedSpawning) UpdateSpawning();
    }

    public void UpdateSpawning()
    {
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain == null || spawnParams == null) return;
        if (!terrain.FindLineInterceptionAtPos(m_spawnPos, out var surface, out var n, true)) return;

        if (m_spawnCount == 0 && !tryingToSpawnCoinWord)
        {
            ChooseNewStyle(surface.Y);
            if (m_style == 1)
            {
                tryingToSpawnCoinWord = true;
                m_spawnPosEnd = m_spawnPos;
                m_spawnPos.Y = surface.Y;
            }
        }

        if (tryingToSpawnCoinWord)
        {
            float yE = m_spawnPosEnd.Y;
            while (m_spawnCount < m_spawnCountMax)
            {
                if (!terrain.FindLineInterceptionAtPos(m_spawnPosEnd, out var end, out var ne, true)) return;
                yE = end.Y;
                m_spawnPosEnd += new Vector3(ne.Y, -ne.X, 0f) * spawnParams.rightClearance;
                m_spawnCount++;
            }
            m_spawnPosEnd.Y = yE;
            var w = GeometryUtils.CalculateNormal(m_spawnPos, m_spawnPosEnd) + new Vector3(0f, 0.5f, 0f);
            m_finishedSpawning = true;
            StartWord(w);
            return;
        }

        var spawner = SpawnManager.ForegroundInstance;
        while (m_spawnCount < m_spawnCountMax)
        {
            var rotation = spawnParams.matchSlopeRotation ? MathUtil.LookRotation(Vector3.UnitZ, n) : Quaternion.Identity;
            var coin = spawner?.ManualSpawn(spawnParams, m_spawnPos + n * m_yOffset, rotation, spawnFlags);
            if (coin != null) OnCoinSpawned?.Invoke(this, coin);
            if (bouncingLine)
            {
                m_yOffset += m_yOffsetMod;
                m_yOffsetMod -= 0.1f;
            }
            m_spawnCount++;
            m_spawnPos += new Vector3(n.Y, -n.X, 0f) * (spawnParams.leftClearance + spawnParams.rightClearance);
            if (m_spawnCount >= m_spawnCountMax) break;
            if (!terrain.FindLineInterceptionAtPos(m_spawnPos, out _, out n, true)) return;
        }
        m_finishedSpawning = true;
    }

    /// <summary>Chooses a word or a plain line for this use of the seed, from the ground height under it.</summary>
    public void ChooseNewStyle(float height)
    {
        if (height > m_lastHeight) m_wordCountDown = 1;
        m_lastHeight = height;
        m_style = 0;
        bool frenzy = SlopeRun.FrenzyMode();
        bool due;
        if (frenzy)
        {
            m_wordCountDown = -2;
            due = true;
        }
        else due = --m_wordCountDown <= 0;

        if (due && useCoinWords)
        {
            m_wordCountDown = GameRandom.Range(2, 6);
            var slopeWords = Slope.Instance?.coinWords ?? Array.Empty<Texture>();
            Texture[] list;
            int limit;
            if (GameRandom.Range(0, 2) == 0)
            {
                list = slopeWords;
                limit = list.Length - 1;
            }
            else
            {
                list = words;
                limit = height > initialWordLimitHeight ? initialWordLimit : list.Length - 1;
            }
            GameRandom.Range(0, limit);
            int index;
            if (frenzy)
            {
                index = 4;
                list = slopeWords;
            }
            else index = GameRandom.Range(0, limit);
            // A short or empty list has no word to give: the seed lays a plain line instead.
            if (index >= 0 && index < list.Length && list[index] != null)
            {
                m_style = 1;
                word = list[index];
                m_spawnCountMax = word.Width;
                return;
            }
        }
        m_yOffset = 1f;
        m_spawnCountMax = count;
        if (bouncingLine) m_yOffsetMod = 1f;
    }

    /// <summary>Begins spelling the word along the chord whose normal (lifted, not normalised) is w.</summary>
    void StartWord(Vector3 w)
    {
        var p = spawnParams!;
        m_wordNormal = w;
        m_wordStep = new Vector3(w.Y, -w.X, 0f) * p.rightClearance;
        m_wordRotation = p.matchSlopeRotation ? MathUtil.LookRotation(Vector3.UnitZ, w) : Quaternion.Identity;
        m_wordColumn = m_wordRow = 0;
        m_spelling = true;
        SpellWord();
    }

    /// <summary>
    /// Lays the word's coins column by column, bottom row first, each row (i + 3) × |w| above the
    /// chord; after every 4th coin it waits for the next frame.
    /// </summary>
    void SpellWord()
    {
        var p = spawnParams!;
        var image = word!;
        int spawned = 0;
        while (m_wordColumn < m_spawnCountMax)
        {
            while (m_wordRow < image.Height)
            {
                int i = m_wordRow++;
                // Row 0 is the bottom of the word.
                var c = image.GetPixel(m_wordColumn, image.Height - 1 - i);
                if (0.299f * c.R + 0.587f * c.G + 0.114f * c.B >= 1f) continue;
                var coin = SpawnManager.ForegroundInstance?.ManualSpawn(p, m_spawnPos + m_wordNormal * (i + 3), m_wordRotation, spawnFlags);
                if (coin != null) OnCoinSpawned?.Invoke(this, coin);
                if (++spawned == 4) return;
            }
            m_wordRow = 0;
            m_wordColumn++;
            m_spawnPos += m_wordStep;
        }
        m_spelling = false;
    }
}
