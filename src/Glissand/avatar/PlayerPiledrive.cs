/*
 * Runs one recovery clock that falls with fixed time and drops further with each counted tap.
 * LiftInput and FixedUpdate both lower it, and whichever brings it to zero calls GetUp. GetUp
 * despawns this avatar, spawns the skier form with a forward and upward kick, and then raises
 * OnPlayerGetUp.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// The skier stuck head-first in the snow: always protected, always caught by the avalanche, and
/// back on its skis after a delay that each counted tap shortens.
/// </summary>
public class PlayerPiledrive : Player
{
    public delegate void OnPlayerGetUpDelegate(Player previousPlayer, Player player);

    public static OnPlayerGetUpDelegate? OnPlayerGetUp;

    public Template? skierPrefab;
    public float recoverDelay = 3f;
    public float recoverKickForwardSpeed = 20f;
    public float recoverKickUpSpeed = 10f;
    public float delayDecayPerTap = 0.1f;
    public float delayBetweenTaps = 0.2f;
    public Template? recoverEffect;
    public AudioClip? recoverSound;

    float m_recoverTimer;
    /// <summary>
    /// Value of the recovery clock at the last counted tap; the gap between the two gives the time
    /// since then, so no separate tap timer is needed.
    /// </summary>
    float m_recoverTimerOnTap;
    TapCounter m_tapping;

    public override string Category => AvatarCategories.Piledrive;
    public override bool IsInvulnerable => true;
    public override bool CanDieByAvalanche() => true;
    public float RecoverTimer => m_recoverTimer;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_tapping.Reset();
        // Both start equal, so a tap in the first delayBetweenTaps seconds is not counted.
        m_recoverTimer = m_recoverTimerOnTap = recoverDelay;
    }

    public override float LiftInput
    {
        get => 0f;
        set
        {
            if (!m_tapping.Write(value)) return;
            // Time since the last counted tap, measured on the recovery clock.
            if (m_recoverTimerOnTap - m_recoverTimer < delayBetweenTaps) return;
            m_recoverTimer -= delayDecayPerTap;
            // With the defaults, a tap counted at 2.8 lowers both to 2.7, and the next one counts
            // once the clock has fallen to about 2.5.
            m_recoverTimerOnTap = m_recoverTimer;
            if (m_recoverTimer <= 0f) GetUp();
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDisabling || m_recoverTimer <= 0f) return;
        m_recoverTimer -= Time.fixedDeltaTime;
        if (m_recoverTimer <= 0f) GetUp();
    }

    public void GetUp()
    {
        if (!IsActiveAndEnabled || IsDisabling) return;
        var position = Position;
        if (recoverEffect != null) Pool.Spawn(recoverEffect, position, Transform.Rotation);
        // The kick is worked out from this avatar while it is still in play, before the despawn.
        var kick = GetUpKick.Of(this, recoverKickForwardSpeed, recoverKickUpSpeed);
        Pool.Despawn(GameObject);
        var next = SpawnForm(skierPrefab, position + new Vector3(0f, 0.1f, 0f), AvatarMath.FacingAlong(kick));
        if (next == null) return;
        // The kick replaces the velocity here instead of adding to it, since the stuck skier has
        // no slide to carry on.
        next.Velocity = kick;
        next.LiftInput = 1f;
        if (recoverSound != null && (SoundManager.Instance?.SFXEnabled ?? true))
        {
            var source = next.GetComponent<AudioSource>();
            if (source != null)
            {
                source.loop = false;
                source.PlayOneShot(recoverSound);
            }
        }
        OnPlayerGetUp?.Invoke(this, next);
    }
}
