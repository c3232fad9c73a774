using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Keeps one distance marker queued ahead: each time the camera reaches the last queued point,
/// the next one is queued an interval further on, with the interval of the current bracket.
/// </summary>
public sealed class DistanceSpawner : Component
{
    public sealed class Bracket
    {
        public int maxDistance;
        public int interval = 1000;
    }

    public static DistanceSpawner? Instance { get; private set; }

    public SpawnParams? spawnParams;
    public SpawnParams? musicSpawnParams;
    public Bracket[] brackets = { new() };
    public float maxSlope = 45f;
    public bool matchSlopeRotation;

    int m_lastPosX;
    int m_nextPosX;
    int m_bracketIndex;

    public int NextPosX => m_nextPosX;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        m_lastPosX = 0;
        m_nextPosX = brackets.Length > 0 ? brackets[0].interval : 1000;
        m_bracketIndex = 0;
    }

    protected override void Update()
    {
        if (SlopeRun.Avatar == null || SlopeRun.TitleScreenActive() || spawnParams == null || brackets.Length == 0) return;
        var spawner = SpawnManager.ForegroundInstance;
        if (spawner == null || WorldView.CameraPosition.X < m_lastPosX) return;
        spawner.QueueSpawn(spawnParams, SpawnManager.SpawnFlags.None, m_nextPosX);
        m_lastPosX = m_nextPosX;
        m_nextPosX += brackets[m_bracketIndex].interval;
        if (m_bracketIndex < brackets.Length - 1 && m_nextPosX >= brackets[m_bracketIndex].maxDistance) m_bracketIndex++;
    }
}
