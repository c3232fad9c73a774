/*
 * Holds the skier in ice while m_freezeTimer runs down in FixedUpdate, with the crack cutoff
 * following the share of the freeze that is left. Taps through LiftInput shorten the same timer.
 * The timer, a tap, damage and Ignite all end in BreakOut, which swaps in the skier form, hands it
 * the attachments and ignites it. OnEnable restores the full freeze for a pooled avatar.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// The skier frozen in a block of ice: cracks spread as the freeze runs down (each counted tap
/// takes some of it away), and it breaks out ignited when the freeze ends, on any damage or on
/// an ignition.
/// </summary>
public class PlayerSkierFrozen : PlayerSkier
{
    public const string CutoffProperty = "_Cutoff";
    public const string Tap = "tap", FrozenAnimation = "frozen";

    public static SimplePlayerDelegate? OnPlayerBreakOut;

    public string mountCategory = AvatarCategories.Unknown;
    public Template? skierPrefab;
    public float freezeTime = 10f;
    public float freezeDecayPerTap = 0.1f;
    public float delayBetweenTaps = 0.2f;
    public Template? breakOutEffect;
    public float breakOutKickForwardSpeed = 20f;
    public float breakOutKickUpSpeed = 10f;
    public FlamePowerup.Level breakOutIgnitionLevel = FlamePowerup.Level.Yellow;
    public Renderer? cracksSprite;
    public AudioClip[] crackSounds = [];
    public ParticleSystem? crackParticles;

    float m_freezeTimer;
    float m_tapTimer;
    TapCounter m_tapping;

    /// <summary>
    /// The category comes from the template's field, so one class can serve several kinds of frozen
    /// avatar.
    /// </summary>
    public override string Category => mountCategory;
    public float FreezeTimer => m_freezeTimer;
    public float Cutoff => cracksSprite?.SharedMaterial?.GetFloat(CutoffProperty) ?? 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_tapTimer = 0f;
        m_tapping.Reset();
        m_freezeTimer = freezeTime;
        SetCutoff(0.99f);
        sprite?.PlayAnimation(FrozenAnimation, true);
    }

    void SetCutoff(float value) => cracksSprite?.SharedMaterial?.SetFloat(CutoffProperty, value);

    public override float LiftInput
    {
        get => base.LiftInput;
        set
        {
            base.LiftInput = value;
            // The counter sees every value written, even within the tap delay; otherwise it would
            // lose track of the press.
            if (!m_tapping.Write(value) || m_tapTimer > 0f) return;
            m_freezeTimer -= freezeDecayPerTap;
            m_tapTimer = delayBetweenTaps;
            if (m_freezeTimer <= 0f)
            {
                BreakOut();
                // The avatar has just been despawned, so no crack animation, sound or particles
                // may follow.
                return;
            }
            if (sprite != null)
            {
                sprite.PlayAnimation(Tap, false);
                sprite.QueueAnimation(FrozenAnimation);
            }
            SoundManager.Instance?.PlayRandomSound(crackSounds);
            crackParticles?.Play();
        }
    }

    public override bool Ignite(FlamePowerup.Level minIgnitionLevel)
    {
        base.Ignite(minIgnitionLevel);
        BreakOut();
        // The level asked for has no effect on the skier, which gets breakOutIgnitionLevel from
        // BreakOut.
        return true;
    }

    /// <summary>
    /// The impact speed is not looked at: even a light hit breaks the ice.
    /// </summary>
    public override void OnTakeDamage(float speedImpact) => BreakOut();

    public override bool CanMount(PlayerSkierMountTrigger mountTrigger, bool forceInstantRemount) => false;

    public override bool PlayAnimation(string animation, bool forceReset) => true;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDisabling) return;
        float dt = Time.fixedDeltaTime;
        if (m_tapTimer > 0f) m_tapTimer -= dt;
        // The share of the freeze left, from 1 down to 0: 5 s left of 10 gives 0.5. Taps can push
        // the timer below zero, hence the clamp, and a freeze time of 0 skips the division.
        SetCutoff(freezeTime > 0f ? Math.Clamp(m_freezeTimer / freezeTime, 0f, 1f) : 0f);
        if (m_freezeTimer > 0f)
        {
            m_freezeTimer -= dt;
            // Breaks out slightly above zero. A freeze that starts at zero never enters this
            // branch and ends by a tap, damage or an ignition.
            if (m_freezeTimer <= 0.01f) BreakOut();
        }
    }

    public void BreakOut()
    {
        // Several causes can call this, so an avatar that is inactive or being disabled must not
        // spawn a second skier.
        if (!IsActiveAndEnabled || IsDisabling) return;
        // The attachments are taken off before the despawn so that they pass to the skier and do
        // not go with this avatar.
        var attachments = PopAttachments();
        var kick = GetUpKick.Of(this, breakOutKickForwardSpeed, breakOutKickUpSpeed);
        var v = Velocity;
        var position = Position;
        var facing = AvatarMath.FacingAlong(kick);
        Pool.Despawn(GameObject);
        var next = SpawnForm(skierPrefab, position, facing);
        if (next != null)
        {
            next.Velocity = v + kick;
            next.LiftInput = 1f;
            Reignite(next, breakOutIgnitionLevel);
            next.PushAttachments(attachments);
        }
        // The list goes back even when no skier was spawned, and only after PushAttachments has
        // read it.
        ReturnList(attachments);
        // From the pool (its copies are made with the scene); the effect removes itself after its lifetime.
        if (breakOutEffect != null)
        {
            var fx = Pool.Instance != null ? Pool.Spawn(breakOutEffect, position, facing) : GameObject.Instantiate(breakOutEffect, position, facing);
            // An effect that brings its own TimedDestroy keeps its duration; others get 2 s.
            if (fx != null && fx.GetComponent<TimedDestroy>() == null) fx.AddComponent<TimedDestroy>(t => t.duration = 2f);
        }
        // Raised last, when the skier already has its velocity, ignition and attachments.
        if (next != null) OnPlayerBreakOut?.Invoke(next);
    }
}
