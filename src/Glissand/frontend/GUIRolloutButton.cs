using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The title's roll-out menu: a handle that rests minimised at a screen edge and slides out by
/// <see cref="expandedOffset"/> to reveal the menu buttons it carries. A breadcrumb picture on it
/// advertises the next other game whose banner has not been seen. Places are GUI-camera viewport
/// points, turned into world positions when used.
/// </summary>
public class GUIRolloutButton : GUIToggleButton
{
    public enum State { Hidden = 0, Minimised = 1, Expanded = 2 }

    public Vector3 offScreenPos;
    public Vector3 minimisedScreenPos;
    public Vector3 expandedOffset;
    public float transitionTime = 0.5f;
    public AudioClip? expandSound, minimiseSound;
    public Renderer? promoBreadcrumb;
    public Vector3 promoBreadcrumbMinimisedPosition, promoBreadcrumbExpandedPosition;
    public State m_state = State.Minimised;
    public string? m_lastBreadcrumbTextureName;

    /// <summary>The breadcrumb texture of the first other game whose banner is unseen, or none.</summary>
    public static Func<string?> NextBreadcrumbTextureName { get; set; } = () => null;

    public GUIRolloutButton()
    {
        RegisterMethod("Initialise", Initialise);
        RegisterMethod("FinishHide", FinishHide);
    }

    public GUITransitionAnimator? Animator => GetComponent<GUITransitionAnimator>();

    public bool IsShowing => m_state == State.Expanded;

    public override bool Toggled
    {
        get => m_state == State.Expanded;
        set
        {
            if (ClickGuard.Refuses(ClickGuard.MenuTerms)) return;
            if (value) Expand();
            else Minimise();
        }
    }

    static Vector3 ToWorld(Vector3 viewport)
    {
        var cam = SkiGameManager.Instance?.guiCamera;
        return cam == null ? viewport : cam.ViewportToWorldPoint(viewport);
    }

    Vector3 MinimisedWorld => ToWorld(minimisedScreenPos);

    void SlideTo(Vector3 world)
    {
        Tween.Stop(GameObject);
        Tween.MoveTo(GameObject, world, transitionTime, new TweenOptions { IgnoreTimeScale = true });
    }

    void ActivateIfNeeded()
    {
        if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
    }

    public void Expand()
    {
        if (m_state == State.Expanded) return;
        SoundManager.Instance?.PlaySound(expandSound);
        ActivateIfNeeded();
        SlideTo(MinimisedWorld + expandedOffset);
        CancelInvoke("FinishHide");
        if (promoBreadcrumb != null && promoBreadcrumb.GameObject.ActiveSelf) MoveBreadcrumb(promoBreadcrumbExpandedPosition);
        SkiGameManager.Instance?.ReplayButtonTransition?.Hide();
        m_state = State.Expanded;
        UpdateToggled();
    }

    public void Minimise()
    {
        if (m_state == State.Minimised) return;
        SoundManager.Instance?.PlaySound(minimiseSound);
        HideWindows();
        ActivateIfNeeded();
        SlideTo(MinimisedWorld);
        CancelInvoke("FinishHide");
        MinimiseBreadcrumb();
        var gm = SkiGameManager.Instance;
        if ((Publisher.OrkynSDKManager.Instance?.SupportReplay ?? false) && LocaleManager.IsChineseMainland) gm?.ReplayButtonTransition?.Show(false);
        m_state = State.Minimised;
        UpdateToggled();
    }

    /// <summary>From Hidden only: slides in to the minimised place.</summary>
    public void Show() => ShowAt(snap: false);

    public void SnapShow() => ShowAt(snap: true);

    void ShowAt(bool snap)
    {
        ActivateIfNeeded();
        if (m_state != State.Hidden) return;
        CancelInvoke("FinishHide");
        Tween.Stop(GameObject);
        if (snap) Transform.Position = MinimisedWorld;
        else SlideTo(MinimisedWorld);
        m_state = State.Minimised;
        UpdateToggled();
    }

    /// <summary>Closes the menu's windows and slides off; with deactivate the object switches off after the slide.</summary>
    public void Hide(bool deactivate)
    {
        if (m_state == State.Hidden) return;
        CancelInvoke("Initialise");
        HideWindows();
        SlideTo(ToWorld(offScreenPos));
        if (deactivate) Invoke("FinishHide", transitionTime);
        MinimiseBreadcrumb();
        m_state = State.Hidden;
    }

    /// <summary>Off screen at once and switched off; the windows stay as they are.</summary>
    public void SnapHide()
    {
        if (m_state == State.Hidden) return;
        CancelInvoke("Initialise");
        Tween.Stop(GameObject);
        Transform.Position = ToWorld(offScreenPos);
        FinishHide();
        m_state = State.Hidden;
    }

    public void FinishHide()
    {
        Tween.Stop(GameObject);
        GameObject.SetActive(false);
        m_state = State.Minimised;
    }

    public static void HideWindows()
    {
        AchievementManager.Instance?.SetShowGUI(false);
        var gm = SkiGameManager.Instance;
        if (gm == null) return;
        gm.ShowLeaderboardGUI = false;
        gm.ShowSettingsGUI = false;
        gm.ShowOtherGamesGUI = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CancelInvoke("Initialise");
        Invoke("Initialise", 0f);
    }

    public void Initialise()
    {
        if (m_state == State.Minimised) Transform.Position = MinimisedWorld;
        else if (m_state == State.Expanded) Transform.Position = MinimisedWorld + expandedOffset;
        UpdateBreadcrumb();
        if (promoBreadcrumb != null && promoBreadcrumb.GameObject.ActiveSelf)
        {
            Tween.Stop(promoBreadcrumb.GameObject);
            promoBreadcrumb.Transform.LocalPosition = m_state == State.Expanded ? promoBreadcrumbExpandedPosition : promoBreadcrumbMinimisedPosition;
        }
        UpdateToggled();
    }

    public void MinimiseBreadcrumb()
    {
        UpdateBreadcrumb();
        if (promoBreadcrumb != null && promoBreadcrumb.GameObject.ActiveSelf) MoveBreadcrumb(promoBreadcrumbMinimisedPosition);
    }

    void MoveBreadcrumb(Vector3 local)
    {
        Tween.Stop(promoBreadcrumb!.GameObject);
        Tween.MoveTo(promoBreadcrumb.GameObject, local, 0.5f, new TweenOptions { IsLocal = true, IgnoreTimeScale = true });
    }

    /// <summary>
    /// Loads the next breadcrumb picture. When there is none the texture is unloaded and the name
    /// forgotten with it, so the same name coming back is loaded again rather than left blank.
    /// </summary>
    public void UpdateBreadcrumb()
    {
        if (promoBreadcrumb == null) return;
        var name = NextBreadcrumbTextureName();
        var mm = MaterialManager.Instance;
        if (!string.IsNullOrEmpty(name))
        {
            if (name != m_lastBreadcrumbTextureName)
            {
                if (m_lastBreadcrumbTextureName != null) mm?.UnloadTexture(promoBreadcrumb);
                var tex = mm?.LoadTexture(name);
                promoBreadcrumb.Material.MainTexture = tex;
                m_lastBreadcrumbTextureName = name;
            }
            promoBreadcrumb.GameObject.SetActive(true);
            return;
        }
        if (m_lastBreadcrumbTextureName != null)
        {
            mm?.UnloadTexture(promoBreadcrumb);
            m_lastBreadcrumbTextureName = null;
        }
        promoBreadcrumb.GameObject.SetActive(false);
    }
}
