/*
 * Works through a queue of completed challenges in a cycle driven by timed calls. Show queues one
 * and, when no toast is up, runs ShowNext, which takes the oldest, slides the toast in and
 * schedules Hide; Hide slides it out and schedules ShowNext again. The cycle ends when ShowNext
 * finds the queue empty and switches the object off. m_showing turns true in ShowNext and false in
 * Hide, so it is already false while the toast slides out.
 */
using System.Numerics;
using Glissand.Challenges;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>
/// The toast that slides in during a run when a challenge completes; completions that follow
/// while it shows wait their turn, first in first out.
/// </summary>
public class GUIAchievementComplete : Component
{
    public static GUIAchievementComplete? Instance { get; private set; }

    public GUIDropShadowText? nameText;
    public float showTransitionDuration = 0.5f;
    public float showDuration = 3f;
    public float hideTransitionDuration = 0.5f;
    public Vector3 onScreenPos = new(0.5f, 0.8f, 9);
    public Vector3 offScreenPos = new(0.5f, 1.25f, 9);
    public AudioClip? showSound;
    public bool m_showing;
    public readonly List<Achievement> m_queuedAchievements = new(4);

    public GUIAchievementComplete()
    {
        // Invoke and CancelInvoke name these methods by string, so the names registered here must
        // match those strings.
        RegisterMethod("Hide", Hide);
        RegisterMethod("ShowNext", ShowNext);
    }

    /// <summary>A challenge is on screen (the coin counter waits meanwhile).</summary>
    public static bool IsShowing => Instance is { } t && t.Exists && t.m_showing;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (SkiGameManager.Instance != null) Jump(offScreenPos);
        // Its labels are made ready while it is put away, so a ride's first completed challenge lays out no shadow copies.
        ScreenLabels.MakeReady(GameObject);
        // Stays active if Show has already run, since switching off here would hide a toast in
        // progress.
        if (!m_showing && m_queuedAchievements.Count == 0) GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    static Vector3? ToWorld(Vector3 viewport) => SkiGameManager.Instance?.guiCamera?.ViewportToWorldPoint(viewport);

    void Jump(Vector3 viewport)
    {
        if (ToWorld(viewport) is { } w) Transform.Position = w;
    }

    void Slide(Vector3 viewport, float time)
    {
        if (ToWorld(viewport) is { } w) Tween.MoveTo(GameObject, w, time);
    }

    public void Show(Achievement achievement)
    {
        m_queuedAchievements.Add(achievement);
        if (m_showing) return;
        if (OrkynSDKManager.HasAds) OrkynSDKManager.HideAd();
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            Jump(offScreenPos);
        }
        ShowNext();
        SkiGameManager.Instance?.OnShowAchievementComplete();
    }

    public void ShowNext()
    {
        if (m_queuedAchievements.Count == 0)
        {
            if (OrkynSDKManager.HasAds) OrkynSDKManager.ShowBannerAd();
            GameObject.SetActive(false);
            return;
        }
        var a = m_queuedAchievements[0];
        m_queuedAchievements.RemoveAt(0);
        if (nameText != null)
        {
            // The challenge's own characters: a completion in a run makes no string.
            nameText.SetText(Component.IsAlive(a) ? a.ProgressText : "");
            nameText.TextScale = Component.IsAlive(a) ? a.descriptionTextScale : 1f;
        }
        Transform.LocalRotation = Quaternion.Identity;
        Tween.Stop(GameObject);
        Slide(onScreenPos, showTransitionDuration);
        Tween.PunchRotation(GameObject, new Vector3(0, 0, 10), 1f);
        SoundManager.Instance?.PlaySound(showSound);
        // With the initial values Hide comes after 0.5 + 3 = 3.5 s and ShowNext 0.5 s later, so
        // one toast takes 4 s.
        Invoke("Hide", showTransitionDuration + showDuration);
        m_showing = true;
    }

    public void Hide()
    {
        if (!m_showing) return;
        var gm = SkiGameManager.Instance;
        if (gm != null && gm.CurrentState != SkiGameManager.State.Title) gm.guiCoinCount?.Animator?.Show(false);
        Tween.Stop(GameObject);
        Slide(offScreenPos, hideTransitionDuration);
        // Matters when ClearAndHide ends a toast early: after a clear at 1 s, the Hide set for 3.5
        // s would still fire and cut short a toast begun at 2 s.
        CancelInvoke("Hide");
        Invoke("ShowNext", hideTransitionDuration);
        m_showing = false;
    }

    /// <summary>
    /// Empties the queue first, so the ShowNext that Hide schedules finds nothing and puts the
    /// toast away. With no toast showing, only the queue is cleared.
    /// </summary>
    public void ClearAndHide()
    {
        m_queuedAchievements.Clear();
        Hide();
    }
}
