using System.Numerics;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Presentation;

/// <summary>
/// Slides a panel between an on-screen and an off-screen point given in the GUI camera's
/// viewport (x, y 0..1 from the lower left, z the distance in front of the camera). Showing
/// enables and slides in; hiding slides out and disables after the out time. The slides run on
/// real time, the deactivation is a delayed call on game time.
/// </summary>
public sealed class GUITransitionAnimator : Component
{
    public enum InitialState { Hidden = 0, Visible = 1, TransitionIn = 2 }

    public Vector3 onScreenPos;
    public Vector3 offScreenPos;
    public float transitionInTime = 1f;
    public float transitionOutTime = 1f;
    public AudioClip? transitionInSound;
    public AudioClip? transitionOutSound;
    public InitialState initialState = InitialState.Visible;
    public bool destroyOnDeactivate;
    public bool disallowDeactivate;
    public bool umengConfigValue = true;
    public bool m_showing;
    public bool m_initialising = true;

    public GUITransitionAnimator()
    {
        RegisterMethod("Deactivate", Deactivate);
        RegisterMethod("Initialise", Initialise);
    }

    public bool IsShowing { get => m_showing; set => m_showing = value; }
    public bool UmengConfigValue { get => umengConfigValue; set => umengConfigValue = value; }

    static SkiGameManager? Manager => SkiGameManager.Instance;

    /// <summary>World position of a viewport point through the game manager's GUI camera.</summary>
    static Vector3? ToWorld(Vector3 viewport)
    {
        var cam = Manager?.guiCamera;
        return cam == null ? null : cam.ViewportToWorldPoint(viewport);
    }

    void Jump(Vector3 viewport)
    {
        var w = ToWorld(viewport);
        if (w.HasValue) Transform.Position = w.Value;
    }

    void Slide(Vector3 viewport, float time)
    {
        var w = ToWorld(viewport);
        if (w.HasValue) Tween.MoveTo(GameObject, w.Value, time);
    }

    void StopTweens() => Tween.Stop(GameObject);

    static void Play(AudioClip? clip) => SoundManager.Instance?.PlaySound(clip);

    public void Show(bool IsMove)
    {
        if (Name == "GUIPopupRevive" && IsMove)
        {
            StopTweens();
            Slide(onScreenPos, transitionInTime);
            CancelInvoke("Deactivate");
        }
        if (!m_showing)
        {
            Manager?.VA_appear(Name);
            m_initialising = false;
            CancelInvoke("Initialise");
            Play(transitionInSound);
            if (!GameObject.ActiveInHierarchy)
            {
                if (Name is "StartButton" or "LockedButton")
                    Manager?.SetStartButtonState(SkiGameManager.IsStartButtonUsable());
                else
                    GameObject.SetActive(true);
                if (initialState != InitialState.Visible) Jump(offScreenPos);
            }
            StopTweens();
            Slide(onScreenPos, transitionInTime);
            CancelInvoke("Deactivate");
            m_showing = true;
        }
        if (!umengConfigValue) GameObject.SetActive(false);
    }

    public void Hide()
    {
        if (!m_showing) return;
        m_initialising = false;
        CancelInvoke("Initialise");
        Play(transitionOutSound);
        StopTweens();
        Slide(offScreenPos, transitionOutTime);
        Invoke("Deactivate", transitionOutTime);
        m_showing = false;
    }

    public void SnapShow()
    {
        if (!m_showing)
        {
            m_initialising = false;
            CancelInvoke("Initialise");
            if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
            StopTweens();
            Jump(onScreenPos);
            m_showing = true;
        }
        if (!umengConfigValue) GameObject.SetActive(false);
    }

    public void SnapHide()
    {
        m_initialising = false;
        CancelInvoke("Initialise");
        StopTweens();
        Jump(offScreenPos);
        Deactivate();
        m_showing = false;
    }

    public void Deactivate()
    {
        if (destroyOnDeactivate)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (disallowDeactivate) return;
        StopTweens();
        GameObject.SetActive(false);
    }

    public void MoveTo(Vector3 screenPos)
    {
        if (!m_showing) return;
        StopTweens();
        Slide(screenPos, transitionInTime);
    }

    public void DebugSnap()
    {
        if (m_showing) Jump(onScreenPos);
    }

    /// <summary>Applies <see cref="initialState"/> after an enabling this animator did not cause.</summary>
    public void Initialise()
    {
        bool gm = Manager != null;
        switch (initialState)
        {
            case InitialState.Hidden:
                if (gm) Jump(offScreenPos);
                if (!disallowDeactivate) GameObject.SetActive(false);
                m_showing = false;
                break;
            case InitialState.Visible:
                StopTweens();
                if (gm) Jump(onScreenPos);
                m_showing = true;
                break;
            case InitialState.TransitionIn:
                if (gm) Jump(offScreenPos);
                Slide(onScreenPos, transitionInTime);
                m_showing = true;
                break;
        }
    }

    // Hooked to the window's resizes once for its life, not at every show and hide: a hook on an
    // event many panels share copies their whole list each time. A hidden panel is placed anew when shown.
    // The animators awake, told of a resize by one handler in the order they woke: a panel woken at
    // its first showing (the name entry's) joins the list's room rather than making a delegate.
    static readonly List<GUITransitionAnimator> Awakened = new(64);
    static bool s_listening;

    protected override void Awake()
    {
        if (!s_listening)
        {
            Screen.Resized += ResizeAll;
            s_listening = true;
        }
        Awakened.Add(this);
    }

    protected override void OnDestroy() => Awakened.Remove(this);

    static void ResizeAll(int width, int height)
    {
        for (int i = 0; i < Awakened.Count; i++) Awakened[i].OnScreenResized(width, height);
    }

    protected override void OnEnable()
    {
        CancelInvoke("Deactivate");
        m_showing = false;
        if (m_initialising) Invoke("Initialise", 0f);
    }

    protected override void OnDisable() => m_initialising = true;

    /// <summary>
    /// A resize moves the viewport under the panel: it is placed again where it belongs in the
    /// new window (a slide in progress ends there at once), after the GUI camera has been refitted.
    /// </summary>
    void OnScreenResized(int width, int height)
    {
        if (!IsActiveAndEnabled) return;
        var cam = Manager?.guiCamera;
        if (cam == null) return;
        cam.GetComponent<GUICameraFit>()?.Fit();
        StopTweens();
        Jump(m_showing ? onScreenPos : offScreenPos);
    }
}
