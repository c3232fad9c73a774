/*
 * Runs a countdown each time the component is enabled. OnEnable rearms the timer, starts the
 * unfold tween and lowers the skier's push limits; Update counts down and performs the launch on
 * the frame that crosses zero, raising the limits again. The two share m_launchTimer, which stays
 * at zero after the launch.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>The rocket a skier rides: it unfolds for <see cref="launchDelay"/>, then fires the skier off at a fixed speed.</summary>
public class PocketRocket : Component
{
    public float launchDelay = 0.5f;
    public float speed = 80f;
    public AudioClip? unfoldSound;
    public PlayerSkier? playerSkier;
    public Transform? rocketScaleNode;
    public GameObject? effects;

    float m_launchTimer;
    bool m_playedUnfoldSound;

    public bool Launched => m_launchTimer <= 0f;

    protected override void OnEnable()
    {
        m_playedUnfoldSound = false;
        m_launchTimer = launchDelay;
        if (rocketScaleNode != null)
        {
            // A tween left from an earlier enable would fight the new one over the same scale.
            Tween.Stop(rocketScaleNode.GameObject);
            rocketScaleNode.LocalScale = Vector3.Zero;
            Tween.ScaleTo(rocketScaleNode.GameObject, Vector3.One, launchDelay);
        }
        if (playerSkier != null)
        {
            playerSkier.maxSpeedForAirPush = 10f;
            playerSkier.maxSpeedForPush = 10f;
        }
        effects?.SetActive(false);
    }

    protected override void Update()
    {
        if (!m_playedUnfoldSound)
        {
            m_playedUnfoldSound = true;
            SoundManager.Instance?.PlaySound(unfoldSound);
        }
        if (m_launchTimer <= 0f) return;
        m_launchTimer -= Time.deltaTime;
        // Passed once per enable: later frames return at the check above because the timer is then
        // zero.
        if (m_launchTimer > 0f) return;
        m_launchTimer = 0f;
        if (rocketScaleNode != null)
        {
            Tween.Stop(rocketScaleNode.GameObject);
            rocketScaleNode.LocalScale = Vector3.One;
        }
        if (playerSkier != null)
        {
            var v = playerSkier.Velocity;
            float l = v.Length();
            // Keeps the direction and replaces the length, so (3, 4) at speed 80 becomes (48, 64).
            // A skier at rest has no direction, and the test avoids dividing by zero.
            playerSkier.Velocity = l > 0f ? v / l * speed : Vector3.Zero;
            playerSkier.maxSpeedForAirPush = speed;
            playerSkier.maxSpeedForPush = speed;
        }
        if (effects != null)
        {
            effects.SetActive(true);
            foreach (var t in effects.Transform.Children) t.GameObject.SetActive(true);
        }
    }
}
