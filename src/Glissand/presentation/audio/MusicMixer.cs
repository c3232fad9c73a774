/*
 * Decides which music clip SoundManager is asked to play. MusicRequest hands its clips to the
 * mixer, which folds neighbouring duplicates into one entry, plays the head of the queue and then
 * polls the current layer's play count to know when to move on. MusicTrack bypasses that queue and
 * requests one version of a piece directly. Mixer and track are reached through a static Instance
 * set in Awake.
 */
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// A playlist: each piece is heard 1 + its repeats times, then the next one follows in step with
/// the music. The list cycles without end.
/// </summary>
public sealed class MusicMixer : Component
{
    public sealed class QueuedMusic
    {
        public AudioClip? musicClip;
        public int repeats;
    }

    public static MusicMixer? Instance { get; private set; }

    readonly List<QueuedMusic> m_musicQueue = new();
    QueuedMusic? m_lastPlayedMusic;

    public IReadOnlyList<QueuedMusic> Queue => m_musicQueue;
    public QueuedMusic? LastPlayedMusic => m_lastPlayedMusic;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer mixer may already have registered itself, and its registration must survive this
        // one's end.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void RequestMusic(IReadOnlyList<AudioClip?>? musicClips)
    {
        m_musicQueue.Clear();
        if (musicClips != null)
        {
            foreach (var clip in musicClips)
            {
                // Only neighbours merge: A, A, B becomes A with repeats 1, then B, while A, B, A
                // stays three entries.
                if (m_musicQueue.Count > 0 && ReferenceEquals(m_musicQueue[^1].musicClip, clip)) m_musicQueue[^1].repeats++;
                else m_musicQueue.Add(new QueuedMusic { musicClip = clip, repeats = 0 });
            }
        }
        PlayNext();
    }

    public void PlayNext()
    {
        // An empty or null request ends here, leaving the current music playing.
        if (m_musicQueue.Count == 0) return;
        var first = m_musicQueue[0];
        var sm = SoundManager.Instance;
        // A piece already on the layer is not requested again, so a one-entry list simply keeps
        // looping.
        if (sm != null && !ReferenceEquals(sm.GetCurrentMusicLayer().GetClip(), first.musicClip))
            sm.PlayMusic(first.musicClip, true);
        m_musicQueue.RemoveAt(0);
        m_musicQueue.Add(first);
        m_lastPlayedMusic = first;
    }

    protected override void Update()
    {
        if (m_lastPlayedMusic == null)
        {
            PlayNext();
            return;
        }
        var sm = SoundManager.Instance;
        if (sm == null) return;
        var layer = sm.GetCurrentMusicLayer();
        // Until the layer holds this clip, its count belongs to another piece. The count rises
        // when a play begins, so with repeats 1 the next piece is requested as the second play
        // starts, not when it ends.
        if (ReferenceEquals(layer.GetClip(), m_lastPlayedMusic.musicClip) && m_lastPlayedMusic.repeats < layer.NumberOfPlays)
            PlayNext();
    }
}

/// <summary>Hands its pieces to the playlist when enabled.</summary>
public sealed class MusicRequest : Component
{
    public List<AudioClip?> musicClips = new();

    /// <summary>
    /// Each enabling replaces the whole playlist.
    /// </summary>
    protected override void OnEnable() => MusicMixer.Instance?.RequestMusic(musicClips);
}

/// <summary>Alternative versions of one piece (equal length, so they change in step); callers pick one.</summary>
public sealed class MusicTrack : Component
{
    public static MusicTrack? Instance { get; private set; }

    public List<AudioClip?> layerClips = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void PlayFinalLayer()
    {
        if (layerClips.Count > 0) Request(layerClips[^1]);
    }

    public void PlayLayer(int layerIndex)
    {
        // Math.Clamp throws when its maximum is below its minimum, as an empty list would make it.
        if (layerClips.Count == 0) return;
        Request(layerClips[Math.Clamp(layerIndex, 0, layerClips.Count - 1)]);
    }

    public void PlayLayerForProgress(float progress)
    {
        if (layerClips.Count == 0) return;
        // Progress is read in [0, 1]; outside it the first or last version is the sensible pick.
        float p = float.IsFinite(progress) ? Math.Clamp(progress, 0, 1) : 0;
        // The cast rounds down: with four versions, 0.5 gives 1.5 and picks index 1, and the last
        // version waits for progress 1.
        Request(layerClips[(int)((layerClips.Count - 1) * p)]);
    }

    static void Request(AudioClip? clip) => SoundManager.Instance?.PlayMusic(clip, true);
}
