using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Game;

/// <summary>
/// The spine of the scene "ski": runs the game through its states and is the hub through which
/// screens open each other. Other files of this partial class add the members each area needs.
/// This file holds the touch routing (button registry, hit test, fingers) and the members the
/// presentation toolkit calls.
/// </summary>
public sealed partial class SkiGameManager : Component
{
    public const int MaxFingers = 10;

    public enum State
    {
        Initialising = 0, FadingIn = 1, Title = 2, Shop = 3, Spawning = 4, FreeMapSpawning = 5, Playing = 6,
        PopupBuy = 7, FlyChest = 8, PopupRevive = 9, Paused = 10, Finished = 11, LevelUp = 12, NameEntry = 13,
        ShowingLeaderboard = 14, Restarting = 15, FreeMap = 16, TenYears = 17,
    }

    public enum Mode { FreeSki = 0, Avalanche = 1 }

    public enum RestartMode { Title = 0, QuickTitle = 1, QuickSki = 2, Shop = 3 }

    public enum ItemName { Coin = 0, blue = 1, huojian = 2, fuhuo = 3, other = 4 }

    /// <summary>The manager of the current scene.</summary>
    public static SkiGameManager? Instance
    {
        get => s_instance != null && Runtime.OwnsObject(s_instance) ? s_instance : null;
        private set => s_instance = value;
    }

    static SkiGameManager? s_instance;

    State m_state = State.Initialising;

    public State CurrentState => m_state;

    /// <summary>Writes the state alone, with no entry or exit actions.</summary>
    public State m_State { get => m_state; set => m_state = value; }

    // --- toolkit-facing members ----------------------------------------------------------------

    /// <summary>Orthographic camera of the screen-space GUI; every panel places itself in its viewport.</summary>
    public Camera? guiCamera;

    /// <summary>Main camera for buttons that stand in the world; <see cref="Camera.main"/> when unset.</summary>
    public Camera? mainCamera;

    public int guiLayerMask = ~0;
    public int worldGuiLayerMask;
    public int popupGuiLayerMask = ~0;
    public int m_inputMask = ~0;
    public bool m_inputBlocked;
    public bool allBTenabel;
    public bool isshieldingtouchevent;
    public bool m_popupEnabled;
    public bool m_bShowPopupBuyCoin;
    public Renderer? popupBackground;
    public float popupFadeDuration = 0.5f;
    public bool m_popupFading;
    public float m_popupFadeTime;

    /// <summary>Start, locked, frenzy-start and free-map buttons switched by <see cref="SetStartButtonState"/>.</summary>
    public GameObject? startButtonObj, startLockObj, startFrenzyObj, freeMapObj;

    /// <summary>Animators of the three sequel-promotion panels (none in a scene without them).</summary>
    public GUITransitionAnimator? m_glissand2push1, m_glissand2push2, m_glissand2push3;

    /// <summary>The device model names a tablet (lower-cased and trimmed, it begins with "ipa").</summary>
    public bool IsPad;

    /// <summary>Minors-protection notice showing: every button stays pressable then.</summary>
    public static Func<bool> AddictionNoticeOpen { get; set; } = () => false;

    /// <summary>The tutorials are in auto-show mode: buttons in the world take no presses.</summary>
    public static Func<bool> TutorialsAutoShow { get; set; } = () => false;

    /// <summary>Asked when the back key finds no button on the title: the publisher's exit dialog.</summary>
    public static Action? ShowExitGame { get; set; }

    /// <summary>Analytics sink (event id, label); the publisher facade is wired in at boot.</summary>
    public static Action<string, string>? SendEvent { get; set; }

    /// <summary>Current slope item (name, unlocked) for the start-button rule; the item catalogue wires it.</summary>
    public static Func<(string name, bool unlocked)?> CurrentSlope { get; set; } = () => null;

    public bool InputBlocked { get => m_inputBlocked; set => m_inputBlocked = value; }

    /// <summary>The generic modal popup: narrows presses to <see cref="popupGuiLayerMask"/> and dims the scene.</summary>
    public bool PopupEnabled
    {
        get => m_popupEnabled;
        set
        {
            if (value == m_popupEnabled) return;
            m_popupEnabled = value;
            m_inputMask = value ? popupGuiLayerMask : ~0;
            m_popupFading = true;
            m_popupFadeTime = Time.realtimeSinceStartup + popupFadeDuration;
            if (value && popupBackground != null && !PopupDimsItself) popupBackground.Enabled = true;
        }
    }

    /// <summary>
    /// The popup up brings its own veil (the revive offer's, like every other popup's): the generic
    /// background under it would darken the run a second time.
    /// </summary>
    bool PopupDimsItself => m_state == State.PopupRevive && popupRevive != null && popupRevive.GetComponent<PopupDim>() != null;

    /// <summary>True when none of the sequel-promotion panels shows; many title buttons ignore clicks otherwise.</summary>
    public bool DisableBtn() =>
        !(m_glissand2push1?.m_showing ?? false) && !(m_glissand2push2?.m_showing ?? false) && !(m_glissand2push3?.m_showing ?? false);

    public void SetStartButtonState(bool usable)
    {
        startButtonObj?.SetActive(usable);
        startFrenzyObj?.SetActive(usable);
        startLockObj?.SetActive(!usable);
        freeMapObj?.SetActive(!usable);
    }

    /// <summary>
    /// The start-button rule, shared by the manager and the panel animator: a seasonal slope is
    /// usable while its window is open; any other slope when it is unlocked.
    /// </summary>
    public static bool IsStartButtonUsable(string? slopeName, bool unlocked)
    {
        if (LocaleManager.IsHollWeenTime && slopeName == "Slope_04") return true;
        if ((LocaleManager.IsChristmasTime || LocaleManager.IsChristmasTime_2025) && slopeName == "Slope_05") return true;
        if (LocaleManager.IsNewYearCNTime && slopeName == "Slope_China1") return true;
        return unlocked;
    }

    public static bool IsStartButtonUsable()
    {
        var s = CurrentSlope();
        return s.HasValue && IsStartButtonUsable(s.Value.name, s.Value.unlocked);
    }

    /// <summary>Appearances of each ad offer since the scene started.</summary>
    public int VA_appear_Homepage, VA_appear_Store, VA_appear__resurrection, VA_appear_freeavatar, VA_appear_booster,
        VA_appear_flyingbox, VA_appear_doubleclaim, VA_appear_startbuff, VA_appear_map, VA_appear_task;

    /// <summary>The revive on offer is the free one (no advert behind it).</summary>
    public bool m_useFreeSecondChance;

    /// <summary>Counts an appearance of an ad offer by the panel's exact name; other panels count nothing.</summary>
    public void VA_appear(string panelName)
    {
        string label;
        switch (panelName)
        {
            case "GUIPlayingBUFF": VA_appear_startbuff++; label = "startbuff"; break;
            case "GUIPopupRevive":
                VA_appear__resurrection++;
                if (m_useFreeSecondChance) return;
                label = "resurrection";
                break;
            case "GUIFlyChestReward": VA_appear_flyingbox++; label = "flyingbox"; break;
            case "GUIFreeMap": VA_appear_map++; label = "map"; break;
            case "GUIAchievementList": VA_appear_task++; label = "task"; break;
            case "GUIPopupBuy": VA_appear_booster++; label = "booster"; break;
            case "GUIMultipleRewards": VA_appear_doubleclaim++; label = "doubleclaim"; break;
            case "GUIVideoPush": VA_appear_Store++; label = "Store"; break;
            case "FreeCoinsButton": VA_appear_Homepage++; label = "Homepage"; break;
            default: return;
        }
        SendEvent?.Invoke("VA_appear", label);
    }

    // --- touch routing -------------------------------------------------------------------------

    /// <summary>One touch slot: the button it holds and where it last was.</summary>
    public sealed class Finger
    {
        public GUIButton? m_button;
        public Vector3 m_lastWorldPos;
        public Camera? m_camera;

        public GUIButton? Button => m_button;

        public void Press(GUIButton button, Vector3 screenPos, Camera camera)
        {
            if (m_button != null) Release();
            m_button = button;
            m_camera = camera;
            var world = camera.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, button.Transform.Position.Z));
            m_lastWorldPos = world;
            button.Click(world);
        }

        public void Release()
        {
            var b = m_button;
            m_button = null;
            b?.Release();
        }

        public void Drag(Vector3 screenPos)
        {
            if (m_button == null || m_camera == null) return;
            var world = m_camera.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, 0));
            m_button.Drag(world - m_lastWorldPos);
            m_lastWorldPos = world;
        }
    }

    readonly Finger[] m_fingers = CreateFingers();

    /// <summary>The registry of touchable buttons, in registration order.</summary>
    internal readonly List<GUIButton> m_activeButtons = new();

    public IReadOnlyList<GUIButton> ActiveButtons => m_activeButtons;

    public Finger GetFinger(int id) => m_fingers[id];

    /// <summary>Written every frame: 1 while the player touches outside any button, else 0.</summary>
    public float LiftInput { get; private set; }

    /// <summary>Raised every frame the lift input is held.</summary>
    public event Action? OnPlayerInputPressed;

    /// <summary>A player avatar exists (lift input is only written then).</summary>
    public static Func<bool> PlayerExists { get; set; } = () => Glissand.World.Player.Instance != null;

    static Finger[] CreateFingers()
    {
        var f = new Finger[MaxFingers];
        for (int i = 0; i < f.Length; i++) f[i] = new Finger();
        return f;
    }

    public void AddActiveButton(GUIButton button) => m_activeButtons.Add(button);

    public void RemoveActiveButton(GUIButton button)
    {
        m_activeButtons.Remove(button);
        foreach (var f in m_fingers)
        {
            if (f.m_button != button) continue;
            f.Release();
            break;
        }
    }

    public void AllButtonUnenabel() => allBTenabel = true;
    public void AllButtonEnabel() => allBTenabel = false;

    Camera? MainCamera => mainCamera ?? Camera.main;

    /// <summary>One frame of touch routing, keys and the lift input.</summary>
    public void UpdateInput()
    {
        if (m_inputBlocked) return;
        bool pressed = false;
        int n = Math.Min(Input.touchCount, MaxFingers);
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId < 0 || t.FingerId >= MaxFingers) continue;
            var p = new Vector3(t.Position.X, t.Position.Y, 0);
            switch (t.Phase)
            {
                case TouchPhase.Ended or TouchPhase.Canceled: HandleRelease(t.FingerId); break;
                case TouchPhase.Moved: HandleDrag(t.FingerId, p); break;
                case TouchPhase.Began:
                    if (!pressed) pressed = HandlePress(t.FingerId, p);
                    break;
            }
        }
        if (Input.GetKeyDown(KeyCode.Escape)) HandleBackPress();
        if (PlayerExists())
        {
            bool held = Input.GetMouseButton(0) || Input.GetKey(KeyCode.JoystickButton0);
            if (m_state == State.Paused) held = false;
            foreach (var f in m_fingers) if (f.m_button != null) held = false;
            LiftInput = held ? 1f : 0f;
            WriteLiftInput(LiftInput);
            if (held) OnPlayerInputPressed?.Invoke();
        }
        // Enter and pause act once per press: held, they would click a buy button again and again or toggle pause every frame.
        if (Input.GetKeyDown(KeyCode.JoystickButton0) || Input.GetKeyDown(KeyCode.Return)) PressEnterButtons();
        if (Input.GetKeyDown(KeyCode.Pause)) HandleBackPress();
    }

    public bool HandlePress(int fingerId, Vector3 screenPos)
    {
        if (guiCamera != null && TryFingerPress(fingerId, screenPos, guiCamera, guiLayerMask & m_inputMask)) return true;
        if (TutorialsAutoShow()) return false;
        var main = MainCamera;
        return main != null && main != guiCamera && TryFingerPress(fingerId, screenPos, main, worldGuiLayerMask & m_inputMask);
    }

    public bool TryFingerPress(int fingerId, Vector3 screenPos, Camera camera, int mask)
    {
        var ray = camera.ScreenPointToRay(screenPos);
        var best = FindBest(m_activeButtons, ray.Origin, ray.Direction, camera.Orthographic, mask);
        if (isshieldingtouchevent || allBTenabel || best == null) return false;
        if ((ShowPopupBuyCoin || m_state == State.PopupRevive) && !AddictionNoticeOpen() &&
            best.buttonInSpecialUI != GUIButton.ButtonInSpecialUI.GUIPopupBuyCoin)
            return false;
        HandleRelease(fingerId);
        // Out of the registry before the click: a click that switches its own button off and on
        // again registers it anew, and that registration must survive the press.
        m_activeButtons.Remove(best);
        m_fingers[fingerId].Press(best, screenPos, camera);
        return true;
    }

    /// <summary>
    /// The hit test over a registry: highest <see cref="GUIButton.buttonSortInlayer"/> wins,
    /// equal priorities go to the strictly nearer button, a full tie to the earlier one.
    /// </summary>
    public static GUIButton? FindBest(IReadOnlyList<GUIButton> buttons, Vector3 rayOrigin, Vector3 rayDirection, bool orthographic, int mask)
    {
        GUIButton? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == null || !b.Exists || (mask & (1 << b.GameObject.Layer)) == 0) continue;
            if (!TestButtonCollision(rayOrigin, rayDirection, orthographic, b, out float d)) continue;
            if (best == null || b.buttonSortInlayer > best.buttonSortInlayer ||
                (b.buttonSortInlayer == best.buttonSortInlayer && d < bestDistance))
            {
                best = b;
                bestDistance = d;
            }
        }
        return best;
    }

    public static bool TestButtonCollision(Ray ray, GUIButton button, Camera camera, out float distance) =>
        TestButtonCollision(ray.Origin, ray.Direction, camera.Orthographic, button, out distance);

    /// <summary>Orthographic: strict rectangle test, distance on the nearer axis. Perspective: distance to the ray's line.</summary>
    public static bool TestButtonCollision(Vector3 origin, Vector3 direction, bool orthographic, GUIButton button, out float distance)
    {
        var c = button.Transform.Position + button.center;
        var d = c - origin;
        if (orthographic)
        {
            float h = button.EffectiveHeight;
            distance = Math.Min(Math.Abs(d.X), Math.Abs(d.Y));
            return -button.radius < d.X && d.X < button.radius && -h < d.Y && d.Y < h;
        }
        // Distance from the centre to the ray's line as |d x dir|: no arc cosine, so never NaN.
        var dir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
        distance = Vector3.Cross(d, dir).Length();
        return distance <= button.radius;
    }

    public void HandleRelease(int fingerId)
    {
        if (fingerId < 0 || fingerId >= MaxFingers) return;
        var f = m_fingers[fingerId];
        if (f.m_button == null) return;
        m_activeButtons.Add(f.m_button);
        f.Release();
    }

    public void HandleDrag(int fingerId, Vector3 screenPos)
    {
        if (fingerId < 0 || fingerId >= MaxFingers) return;
        var f = m_fingers[fingerId];
        if (f.m_button != null) f.Drag(screenPos);
    }

    public void HandleBackPress()
    {
        if (PopupEnabled) return;
        for (int i = m_activeButtons.Count - 1; i >= 0; i--)
        {
            if (!m_activeButtons[i].clickOnBackPress) continue;
            m_activeButtons[i].Click(Vector3.Zero);
            return;
        }
        if (m_state is State.Initialising or State.FadingIn or State.Title) ShowExitGame?.Invoke();
    }

    public void PressEnterButtons()
    {
        for (int i = m_activeButtons.Count - 1; i >= 0; i--)
        {
            if (!m_activeButtons[i].clickOnEnterPress) continue;
            m_activeButtons[i].Click(Vector3.Zero);
            return;
        }
    }

}
