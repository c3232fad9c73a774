/*
 * Plays named sprite-sheet animations on a Sprite by moving its texture coordinates or swapping in
 * baked meshes. Update feeds a time delta to Step, which turns it into NextFrame calls and then
 * draws the resulting frame through UpdateFrame. NextFrame decides what follows the last frame:
 * loop, hold, the queued animation or the initial one. PlayAnimation draws its first frame itself,
 * so a switch in mid-step needs no further draw. Node tracks move child objects along with the
 * frame, blending between keys as the frame timer runs.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

public sealed class SpriteNodeKey
{
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;

    public SpriteNodeKey() { }
    public SpriteNodeKey(Vector3 pos, Quaternion rot) { this.pos = pos; this.rot = rot; }
    /// <summary>
    /// Reads the local transform because UpdateNodeTracks writes keys back as local position and
    /// rotation.
    /// </summary>
    public SpriteNodeKey(GameObject from) { pos = from.Transform.LocalPosition; rot = from.Transform.LocalRotation; }
}

public sealed class SpriteNodeTrack
{
    public GameObject? node;
    public SpriteNodeKey[] keys = Array.Empty<SpriteNodeKey>();
}

/// <summary>One named animation: a grid of equal frames inside a pixel rectangle of the sheet.</summary>
public sealed class SpriteAnimation
{
    public string name = "";
    public PixelRect rect = new(0, 0, 32, 32);
    public int columns = 4;
    public int rows = 1;
    public int frameCount = 4;
    /// <summary>
    /// Applies when the animation starts; a loop wraps to frame 0, not to this frame.
    /// </summary>
    public int initialFrame;
    /// <summary>
    /// At zero or below the frames do not advance by time, and Step plays a queued animation at
    /// once.
    /// </summary>
    public float fps = 4f;
    public bool looping = true;
    /// <summary>
    /// Consulted when a non-looping animation ends with nothing queued: true stays on the last
    /// frame, false goes to the initial animation.
    /// </summary>
    public bool hold = true;
    /// <summary>
    /// Carries the frame number over from the previous animation when it fits: coming from frame 5,
    /// an 8-frame animation goes on at 5, a 4-frame one starts at initialFrame.
    /// </summary>
    public bool synchronise;
    public AudioClip? sound;
    public SpriteNodeTrack[] nodeTracks = Array.Empty<SpriteNodeTrack>();
    /// <summary>
    /// Frames with an index below this array's length show a mesh from it; later frames use the
    /// sheet rectangle.
    /// </summary>
    public Mesh[] bakedMeshes = Array.Empty<Mesh>();

    /// <summary>Pixel rectangle of a frame: column f mod columns, row f div columns (0 columns: one row).</summary>
    public PixelRect FrameRect(int f)
    {
        // With 4 columns and a 32 by 32 rectangle at (0, 0), frame 5 is column 1, row 1, giving
        // (32, 32, 32, 32).
        int col = columns == 0 ? f : f % columns;
        int row = columns == 0 ? 0 : f / columns;
        return new PixelRect(rect.x + rect.width * col, rect.y + rect.height * row, rect.width, rect.height);
    }
}

/// <summary>
/// A sprite that plays named animations cut from a sprite sheet: looping, holding the last
/// frame or falling back to the initial animation, with an optional sound and per-frame nodes.
/// </summary>
public sealed class AnimatedSprite : Sprite
{
    public bool realtime;
    public SpriteAnimation[] animations = Array.Empty<SpriteAnimation>();
    public string initialAnimationName = "";
    public SpriteAnimation? m_animation;
    public int m_animationFrame;
    public float m_animationFrameTimer;
    public float m_animationSpeed = 1f;
    public string m_nextAnimationName = "";
    public Vector3 m_initialLocalScale;
    public bool m_requiresFrameUpdate;
    public float m_lastUpdateTime;

    /// <summary>Frames redrawn since creation (tests and tools).</summary>
    public int FrameDraws { get; private set; }

    protected override void Awake()
    {
        // The base call comes first because it builds the mesh and reads the texture size that
        // Validate falls back on.
        base.Awake();
        m_initialLocalScale = Transform.LocalScale;
        Validate();
    }

    /// <summary>
    /// Zero-sized rectangles are replaced by the texture size at load, so the frame scale rule
    /// never divides by zero and a frame never collapses to nothing.
    /// </summary>
    void Validate()
    {
        // The size is still 0 when there is no texture or when a baked mesh made SetupMesh return
        // early; 1 keeps the later divisions finite.
        float tw = m_textureWidth > 0 ? m_textureWidth : 1, th = m_textureHeight > 0 ? m_textureHeight : 1;
        if (rect.width <= 0) rect.width = tw;
        if (rect.height <= 0) rect.height = th;
        foreach (var a in animations)
        {
            if (a.rect.width > 0 && a.rect.height > 0) continue;
            Log.Warning($"[AnimatedSprite] {Name}: animation '{a.name}' has an empty frame rectangle; using the texture size");
            if (a.rect.width <= 0) a.rect.width = tw;
            if (a.rect.height <= 0) a.rect.height = th;
        }
    }

    protected override void OnEnable()
    {
        // Restarts the real-time clock, so the time spent disabled is not counted in the next
        // delta.
        m_lastUpdateTime = Time.realtimeSinceStartup;
        if (!string.IsNullOrEmpty(initialAnimationName)) PlayAnimation(initialAnimationName);
    }

    AudioSource? Audio => GetComponent<AudioSource>();

    public bool PlayAnimation(string name) => PlayAnimation(name, false);

    public bool PlayAnimation(string name, bool forceReset)
    {
        // Cleared before the lookup, so a queued name that does not exist is dropped rather than
        // retried at each step.
        m_nextAnimationName = "";
        // Asking for the animation already playing counts as success and does not restart it;
        // forceReset does.
        if (!forceReset && m_animation != null && m_animation.name == name) return true;
        SpriteAnimation? found = null;
        foreach (var a in animations)
            if (a.name == name) { found = a; break; }
        if (found == null) return false;
        var audio = Audio;
        // Stops the source only while it still holds the outgoing animation's clip, leaving a clip
        // set by other code playing.
        if (m_animation?.sound != null && audio != null && audio.clip == m_animation.sound) audio.Stop();
        m_animation = found;
        m_animationFrameTimer = 0;
        if (!(found.synchronise && m_animationFrame < found.frameCount)) m_animationFrame = found.initialFrame;
        if (m_animationFrame >= found.bakedMeshes.Length)
        {
            // Scales from the size stored in Awake, not the current one, so repeated switches do
            // not add up. A 64 by 32 frame on a 32 by 32 sprite doubles X and keeps Y.
            Transform.LocalScale = new Vector3(
                m_initialLocalScale.X * found.rect.width / rect.width,
                m_initialLocalScale.Y * found.rect.height / rect.height,
                m_initialLocalScale.Z);
        }
        UpdateFrame();
        // With no SoundManager instance, sound counts as enabled.
        if (found.sound != null && audio != null && (SoundManager.Instance?.SFXEnabled ?? true))
        {
            audio.clip = found.sound;
            audio.loop = found.looping;
            audio.Play();
        }
        return true;
    }

    /// <summary>
    /// The queued animation starts when the current one runs past its last frame, even if that one
    /// loops; with none playing it starts at the next Step. Null clears the queue.
    /// </summary>
    public void QueueAnimation(string name) => m_nextAnimationName = name ?? "";

    public void StopAnimation()
    {
        m_animation = null;
        if (bakedMesh != null)
        {
            if (m_meshFilter != null) m_meshFilter.Mesh = bakedMesh;
            return;
        }
        Transform.LocalScale = m_initialLocalScale;
        UpdateUVs(rect.x, rect.y, rect.width, rect.height);
    }

    /// <summary>
    /// Multiplies the time delta and stays in force across animation changes: speed 2 at 4 fps
    /// shows 8 frames a second, 0 freezes the timer.
    /// </summary>
    public void SetAnimationSpeed(float speed) => m_animationSpeed = speed;

    public string CurrentAnimation => m_animation?.name ?? "";

    protected override void Update() => Step(realtime ? RealDelta() : Time.deltaTime);

    /// <summary>
    /// Each call moves the reference time forward, so a second call in the same update would return
    /// almost nothing.
    /// </summary>
    float RealDelta()
    {
        float now = Time.realtimeSinceStartup;
        float dt = now - m_lastUpdateTime;
        m_lastUpdateTime = now;
        return dt;
    }

    /// <summary>Advances the animation by dt seconds (public so tools and tests can drive it).</summary>
    public void Step(float dt)
    {
        var anim = m_animation;
        if (anim != null && anim.fps > 0)
        {
            // Cleared first, so that after the loop the flag reflects only the frames advanced in
            // this step.
            m_requiresFrameUpdate = false;
            m_animationFrameTimer += dt * m_animationSpeed;
            float d = 1f / anim.fps;
            bool stepped = false;
            // At 4 fps d is 0.25, so a delta of 0.6 from zero advances two frames and leaves 0.1
            // for the next step. A switch to another animation inside NextFrame zeroes the timer,
            // which ends the loop before the old d could be applied to it.
            while (m_animationFrameTimer > d)
            {
                m_animationFrameTimer -= d;
                NextFrame();
                stepped = true;
            }
            // One draw serves however many frames were passed; UpdateFrame also moves the nodes,
            // hence the return.
            if (stepped && m_requiresFrameUpdate)
            {
                UpdateFrame();
                return;
            }
            // Nodes glide between frames, so they move even when the frame did not change. The
            // field is read again because NextFrame may have replaced the animation.
            if (m_animation != null && m_animation.nodeTracks.Length > 0) UpdateNodeTracks();
            return;
        }
        if (!string.IsNullOrEmpty(m_nextAnimationName)) PlayAnimation(m_nextAnimationName);
    }

    /// <summary>
    /// Changes the frame number and sets the redraw flag but draws nothing unless it switches
    /// animation; a direct caller follows it with UpdateFrame.
    /// </summary>
    public void NextFrame()
    {
        var anim = m_animation;
        if (anim == null) return;
        m_animationFrame++;
        if (m_animationFrame < anim.frameCount)
        {
            m_requiresFrameUpdate = true;
            return;
        }
        if (string.IsNullOrEmpty(m_nextAnimationName))
        {
            if (anim.looping)
            {
                m_animationFrame = 0;
                m_requiresFrameUpdate = true;
            }
            else if (anim.hold) m_animationFrame = anim.frameCount - 1;
            else
            {
                // Same name as the current one: PlayAnimation keeps it on its last shown frame.
                if (!PlayAnimation(initialAnimationName) || m_animation == anim) m_animationFrame = anim.frameCount - 1;
                m_requiresFrameUpdate = false;
            }
        }
        else
        {
            // The counter has already passed the end here. If the name is missing or is the
            // current animation, PlayAnimation leaves the counter alone, so it is put back on the
            // last frame.
            if (!PlayAnimation(m_nextAnimationName) || m_animation == anim) m_animationFrame = anim.frameCount - 1;
            m_requiresFrameUpdate = false;
        }
    }

    /// <summary>
    /// Steps back, wrapping from 0 to the last frame, without drawing or setting the redraw flag;
    /// call UpdateFrame to show it.
    /// </summary>
    public void PrevFrame()
    {
        var anim = m_animation;
        if (anim == null) return;
        m_animationFrame = m_animationFrame == 0 ? anim.frameCount - 1 : m_animationFrame - 1;
    }

    public void UpdateFrame()
    {
        var anim = m_animation;
        if (anim == null) return;
        int f = m_animationFrame;
        if (f < anim.bakedMeshes.Length)
        {
            if (m_meshFilter != null) m_meshFilter.Mesh = anim.bakedMeshes[f];
        }
        else
        {
            // An earlier frame may have put a baked mesh in the filter; the sprite's own mesh must
            // return before its texture coordinates can show.
            if (m_meshFilter != null && m_mesh != null && m_meshFilter.Mesh != m_mesh) m_meshFilter.Mesh = m_mesh;
            var r = anim.FrameRect(f);
            UpdateUVs(r.x, r.y, r.width, r.height);
        }
        if (anim.nodeTracks.Length > 0) UpdateNodeTracks();
        m_requiresFrameUpdate = false;
        FrameDraws++;
    }

    /// <summary>
    /// Needs a current animation; both callers check for one first.
    /// </summary>
    void UpdateNodeTracks()
    {
        var anim = m_animation!;
        int f = m_animationFrame;
        foreach (var track in anim.nodeTracks)
        {
            // A track with fewer keys than frames leaves its node where the last key put it.
            if (track.node == null || f >= track.keys.Length) continue;
            int next = f + 1;
            // After the last key a loop blends towards key 0; otherwise the key blends with itself
            // and the node stands still.
            if (next == track.keys.Length) next = anim.looping ? 0 : f;
            // Share of the current frame already elapsed: 0.1 s at 4 fps gives 0.4, so the node is
            // 40% of the way to the next key.
            float p = Math.Clamp(m_animationFrameTimer * anim.fps, 0, 1);
            var a = track.keys[f];
            var b = track.keys[next];
            track.node.Transform.LocalPosition = a.pos + (b.pos - a.pos) * p;
            track.node.Transform.LocalRotation = Quaternion.Slerp(a.rot, b.rot, p);
        }
    }
}
