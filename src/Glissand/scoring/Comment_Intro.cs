using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;

namespace Glissand.Scoring;

/// <summary>The greeting a moment after a run starts; a restart before it cancels it.</summary>
public class Comment_Intro : Comment
{
    public float delay = 2;
    /// <summary>Speaks only with this item equipped (none: always).</summary>
    public Item? requiredItem;
    /// <summary>Speaks only while effects and music are both off.</summary>
    public bool noSoundOnly;

    protected override void Awake() => RegisterMethod(nameof(Speak), Speak);

    protected override void Subscribe() => SkiGameManager.OnStateChanged += OnStateChanged;

    protected override void Unsubscribe()
    {
        SkiGameManager.OnStateChanged -= OnStateChanged;
        CancelInvoke(nameof(Speak));
    }

    void OnStateChanged(SkiGameManager.State state)
    {
        if (!Attending) return;
        switch (state)
        {
            case SkiGameManager.State.Spawning:
            case SkiGameManager.State.FreeMapSpawning:
                if (requiredItem != null && !(ItemManager.Instance?.IsItemCurrent(requiredItem) ?? false)) return;
                if (noSoundOnly && SoundManager.Instance is { } sound && (sound.SFXEnabled || sound.MusicEnabled)) return;
                Invoke(nameof(Speak), delay);
                break;
            case SkiGameManager.State.Restarting:
                CancelInvoke(nameof(Speak));
                break;
        }
    }

    void Speak() => ShowMessagesAndComplete();
}
