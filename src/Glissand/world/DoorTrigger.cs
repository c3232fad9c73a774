/*
 * Swings a door pivot open and fires the side effects of a player going through it. Update runs a
 * small state machine: while Closed it looks for a nearby skier in view, while Opening it advances
 * the swing, and once Open it does nothing. OpenDoor is the one way into Opening, reached from
 * that check or from OnPlayerTrigger, which adds ignition, the cabin's destruction and the static
 * event. Enabling the object returns it to Closed.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// A cabin door: it swings open for the avatar that bursts through it and for any game-layer skier
/// that comes near in view. A lit door ignites the avatar; a mount too big for the door blows the
/// cabin apart.
/// </summary>
public class DoorTrigger : PlayerTrigger
{
    public enum State { Closed = 0, Opening = 1, Open = 2 }

    public delegate void OnPlayerOpenDoorDelegate(Player player, DoorTrigger door);

    public static OnPlayerOpenDoorDelegate? OnPlayerOpenDoor;

    /// <summary>Matched by the pass-through-door challenge.</summary>
    public string doorCategory = "cabin";
    public Transform? doorPivot;
    public float doorStartYaw = -45f;
    public float doorEndYaw;
    public float doorOpeningDuration = 0.5f;
    public AudioClip? openSound;
    public AudioClip? reopenSound;
    public List<AudioClip> randomSounds = new();
    public float randomSoundChance = 0.25f;
    public Template? openEffectPrefab;
    public bool igniteOnTrigger;
    public List<string> explodeMountCategories = new();
    public AvalancheDestroyable? ownerDestroyable;

    State m_state;
    float m_stateTimer;
    int m_randomSoundIndex;
    AudioSource? m_audio;

    public State DoorState => m_state;
    /// <summary>The pivot's yaw in −180..180.</summary>
    public float Yaw
    {
        get
        {
            if (doorPivot == null) return 0f;
            // A wrapped yaw of 315 comes back as -45, while 180 stays 180.
            float y = MathUtil.Wrap360(MathUtil.ToEulerDegrees(doorPivot.LocalRotation).Y);
            return y > 180f ? y - 360f : y;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // A random starting clip; OpenDoor then steps through the list in order and wraps at its
        // end.
        m_randomSoundIndex = randomSounds.Count > 0 ? GameRandom.Range(0, randomSounds.Count) : 0;
        m_audio = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_state = State.Closed;
        m_stateTimer = 0f;
        if (doorPivot != null) doorPivot.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 180f, 0f));
    }

    protected override void Update()
    {
        switch (m_state)
        {
            case State.Closed: OpenForPassingSkier(); break;
            case State.Opening: Swing(); break;
        }
    }

    void OpenForPassingSkier()
    {
        // Runs in the Closed state only, so a skier who lingers does not restart the swing every
        // frame.
        if (SkiersNearby.AnyInView(Transform.Position, m_sqrRadius)) OpenDoor();
    }

    void Swing()
    {
        m_stateTimer += Time.deltaTime;
        if (m_stateTimer > doorOpeningDuration)
        {
            // Sets the end yaw exactly, since the last frame usually overshoots the duration.
            SetYaw(doorEndYaw);
            m_state = State.Open;
            return;
        }
        // From -45 to 0 over 0.5 s, a timer of 0.25 gives t = 0.5 and a yaw of -22.5. A zero
        // duration gives 1 rather than a division by zero.
        float t = doorOpeningDuration > 0f ? Math.Clamp(m_stateTimer / doorOpeningDuration, 0f, 1f) : 1f;
        SetYaw(doorStartYaw + t * (doorEndYaw - doorStartYaw));
    }

    void SetYaw(float yaw)
    {
        if (doorPivot != null) doorPivot.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, yaw, 0f));
    }

    /// <summary>Opens the door, or restarts the swing of one already open or opening.</summary>
    public void OpenDoor()
    {
        if (SoundManager.Instance is { SFXEnabled: true })
        {
            // Reads the state before it changes below; a door still swinging gets neither clip,
            // though the random sound may still play.
            var clip = m_state == State.Open ? reopenSound : m_state == State.Closed ? openSound : null;
            PlayOnce(clip);
            if (randomSounds.Count > 0 && GameRandom.Value <= randomSoundChance)
            {
                PlayOnce(randomSounds[m_randomSoundIndex]);
                m_randomSoundIndex = (m_randomSoundIndex + 1) % randomSounds.Count;
            }
        }
        // Spawned from Closed only, so reopening does not repeat the effect.
        if (m_state == State.Closed && openEffectPrefab != null) Pool.Spawn(openEffectPrefab, Transform.Position, Transform.Rotation);
        m_state = State.Opening;
        m_stateTimer = 0f;
    }

    void PlayOnce(AudioClip? clip)
    {
        if (clip == null) return;
        if (m_audio != null)
        {
            m_audio.loop = false;
            m_audio.PlayOneShot(clip);
        }
        else SoundManager.Instance?.PlaySound(clip);
    }

    public override void OnPlayerTrigger(Player player)
    {
        OpenDoor();
        if (igniteOnTrigger && player is not PlayerSkierBellyslide) player.Ignite(FlamePowerup.Level.Red);
        // The damage call passes an amount of 0, and the cabin is destroyed only when an owner is
        // set.
        if (player is PlayerSkierMounted mounted && explodeMountCategories.Contains(mounted.mountCategory))
        {
            player.TakeDamage(0f, Player.DamageFlags.None);
            ownerDestroyable?.Destroy();
        }
        // Raised last, so listeners see the door already Opening and the ignition and mount
        // handling done.
        OnPlayerOpenDoor?.Invoke(player, this);
    }
}
