/*
 * Each fixed step tests the avatar's movement since the previous step against one of two
 * world-space lines. Crossing the first starts progress and subscribes to the avatar's landing
 * event; crossing the second ends it and reports the jump. A landing, a missing avatar or
 * disabling the component cancels progress.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Recognises a jump over an obstacle: the avatar crossing the take-off line in the air and then
/// the landing line, moving right, without landing between them. It tracks only while someone
/// listens to <see cref="OnJump"/>.
/// </summary>
public class Hurdle : Component
{
    public delegate void OnJumpDelegate(Player player, Hurdle hurdle, bool insideCave);

    public static OnJumpDelegate? OnJump;

    /// <summary>Matched by the hurdle challenges.</summary>
    public string category = "";
    public bool canBeInsideCaves = true;
    public bool needAir = true;
    public Vector3 line1Start, line1End, line2Start, line2End;
    /// <summary>The distance a sign on this hurdle shows.</summary>
    public int hurdledistance;

    Vector3 line1Start_world, line1End_world, line2Start_world, line2End_world;
    Vector3 m_lastPos;
    bool m_inProgress;
    bool m_insideCave;
    bool m_subscribed;

    public bool InProgress => m_inProgress;

    protected override void OnEnable()
    {
        // The lines are fixed in world space here, so moving the object while it stays enabled
        // does not move them.
        line1Start_world = Transform.TransformPoint(line1Start);
        line1End_world = Transform.TransformPoint(line1End);
        line2Start_world = Transform.TransformPoint(line2Start);
        line2End_world = Transform.TransformPoint(line2End);
    }

    protected override void OnDisable() => StopProgress();

    protected override void FixedUpdate()
    {
        var player = Player.Instance;
        if (player == null)
        {
            StopProgress();
            m_lastPos = Vector3.Zero;
            return;
        }
        var p = player.Position;
        // A step to the left or straight up is not tested, but it neither cancels progress nor
        // stops the last position from advancing.
        if (OnJump != null && p.X > m_lastPos.X) Track(player, p);
        m_lastPos = p;
    }

    void Track(Player player, Vector3 p)
    {
        if (m_inProgress)
        {
            if (!GeometryUtils.LinePointIntersection2D(m_lastPos, p, line2Start_world, line2End_world, out _)) return;
            // Progress ends before the listeners run, so they see InProgress as false; the stored
            // cave flag survives for the call.
            StopProgress();
            OnJump?.Invoke(player, this, m_insideCave);
            return;
        }
        if (needAir && player.Collider is { OnGround: true }) return;
        bool playerInCave = false;
        if (canBeInsideCaves)
        {
            var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
            playerInCave = terrain != null && terrain.IsPointInCave(p);
            bool hurdleInCave = terrain != null && terrain.IsPointInCave(Transform.Position);
            // Avatar and hurdle must both be inside a cave or both outside, so a pass above a
            // cave's hurdle does not count.
            if (playerInCave != hurdleInCave) return;
        }
        if (GeometryUtils.LinePointIntersection2D(m_lastPos, p, line1Start_world, line1End_world, out _)) StartProgress(playerInCave);
    }

    void StartProgress(bool playerInCave)
    {
        m_inProgress = true;
        m_insideCave = playerInCave;
        // The flag keeps OnLand subscribed at most once.
        if (m_subscribed) return;
        Player.OnPlayerLand += OnLand;
        m_subscribed = true;
    }

    void StopProgress()
    {
        m_inProgress = false;
        if (!m_subscribed) return;
        Player.OnPlayerLand -= OnLand;
        m_subscribed = false;
    }

    void OnLand(Player player) => StopProgress();
}
