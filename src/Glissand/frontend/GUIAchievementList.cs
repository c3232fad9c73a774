using System.Numerics;
using Glissand.Challenges;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The list of active challenges, one row each: beside the challenges screen, at the start of a
/// run and in the pause screen. Without active challenges a forced list shows the all-done picture.
/// </summary>
public class GUIAchievementList : Component
{
    public enum ShowPosition { BottomLeft = 0, MiddleLeft = 1, MiddleCenter = 2, TitleMiddleCenter = 3 }

    public static GUIAchievementList? Instance { get; private set; }

    public Vector3 middleCenterScreenPos = new(0.5f, 0.42f, 9);
    public Vector3 titleMiddleCenterScreenPos = new(0.35f, 0.42f, 9);
    public Vector3 bottomLeftScreenPos = new(0.27f, 0.2f, 9);
    public Vector3 middleLeftScreenPos = new(0.27f, 0.55f, 9);
    public Vector3 offScreenPos = new(-0.5f, 0.42f, 9);
    public float transitionInTime = 0.5f;
    public float transitionOutTime = 0.5f;
    public Template? entryPrefab;
    public Vector3 entryStartNode = new(0, 1.5f, 0);
    public float entrySeparation = 1.5f;
    public float entryMoveDuration = 0.25f;
    public Vector3 newEntryInitialOffset = new(0, -10, 0);
    /// <summary>Size of the list at the side positions (during a run and in the pause), where it shares the screen.</summary>
    public float sideScale = 0.66f;
    public Color nameInactiveColor = new(0.55f, 0.6f, 0.68f);
    public Color nameCompleteColor = new(0.2f, 0.62f, 0.2f);
    public GameObject? allComplete;
    public GameObject? allCompleteSpeechBubble;
    public GameObject? allCompleteFace;
    public AudioClip? allCompleteSound;
    public bool m_showing;
    public bool m_colorCompleteAchievements;
    public readonly List<GUIAchievementEntry> m_entries = new();
    /// <summary>Rows taken off the list, switched off and kept for the next: the list shows after every run, and builds no row once it has shown.</summary>
    readonly List<GUIAchievementEntry> m_spareEntries = new();

    static readonly TweenOptions Local = new() { IsLocal = true };

    public GUIAchievementList() => RegisterMethod("Deactivate", Deactivate);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // Rows for a full set of challenges are made with the scene, so the first show after a run builds none.
        int most = AchievementManager.Instance?.maxActiveAchievements ?? 0;
        int ahead = most - m_entries.Count - m_spareEntries.Count;
        for (int i = 0; i < ahead && entryPrefab != null; i++)
            PutAway(GameObject.Instantiate(entryPrefab, Transform.Position, Transform.Rotation, Transform).GetComponent<GUIAchievementEntry>()!);
        // The rows' list too, and the video limit's clock (the first row asks it): the list's first show, at a run's start, makes neither.
        m_entries.EnsureCapacity(most);
        _ = ChallengeVideoLimit.Now;
        ScreenLabels.MakeReady(GameObject);
        if (!m_showing)
        {
            Jump(offScreenPos);
            GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool IsShowing => m_showing;
    public IReadOnlyList<GUIAchievementEntry> Entries => m_entries;

    static IReadOnlyList<Achievement> Active => AchievementManager.Instance?.ActiveAchievements ?? [];

    static Vector3? ToWorld(Vector3 viewport) => SkiGameManager.Instance?.guiCamera?.ViewportToWorldPoint(viewport);

    void Jump(Vector3 viewport)
    {
        if (ToWorld(viewport) is { } w) Transform.Position = w;
    }

    Vector3 PointOf(ShowPosition p) => p switch
    {
        ShowPosition.BottomLeft => bottomLeftScreenPos,
        ShowPosition.MiddleLeft => middleLeftScreenPos,
        ShowPosition.TitleMiddleCenter => titleMiddleCenterScreenPos,
        _ => middleCenterScreenPos,
    };

    /// <summary>Jumps to the target's height at once, then slides across to it.</summary>
    public void MoveToPosition(ShowPosition position)
    {
        if (ToWorld(PointOf(position)) is not { } target) return;
        Transform.LocalScale = new Vector3(position is ShowPosition.BottomLeft or ShowPosition.MiddleLeft ? sideScale : 1f);
        Transform.Position = new Vector3(Transform.Position.X, target.Y, Transform.Position.Z);
        Tween.MoveTo(GameObject, target, transitionInTime);
    }

    public void Show(ShowPosition showPosition, bool force)
    {
        if (!force && Active.Count == 0) return;
        CancelInvoke("Deactivate");
        Tween.Stop(GameObject);
        if (!GameObject.ActiveSelf && !m_showing) Jump(offScreenPos);
        MoveToPosition(showPosition);
        m_colorCompleteAchievements = showPosition == ShowPosition.BottomLeft;
        if (GUIAchievementComplete.IsShowing) GUIAchievementComplete.Instance?.ClearAndHide();
        if (m_showing) return;
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            MoveToPosition(showPosition);
            foreach (var e in m_entries) PutAway(e);
            m_entries.Clear();
            for (int i = 0; i < Active.Count; i++)
                CreateAchievementEntry(Active[i], entryStartNode - new Vector3(0, i * entrySeparation, 0));
            if (Active.Count == 0) ShowAllComplete(false);
            else allComplete?.SetActive(false);
        }
        m_showing = true;
    }

    void ShowAllComplete(bool celebrate)
    {
        allComplete?.SetActive(true);
        allCompleteSpeechBubble?.SetActive(celebrate);
        allCompleteFace?.SetActive(celebrate);
        if (!celebrate) return;
        if (allCompleteSpeechBubble != null) Tween.PunchScale(allCompleteSpeechBubble, new Vector3(0.2f), 0.5f);
        SoundManager.Instance?.PlaySound(allCompleteSound);
    }

    public void Hide(bool deactivate)
    {
        if (!m_showing) return;
        var gm = SkiGameManager.Instance;
        if (gm != null && gm.CurrentState != SkiGameManager.State.Title) gm.guiCoinCount?.Animator?.Show(false);
        Tween.Stop(GameObject);
        if (ToWorld(offScreenPos) is { } off) Tween.MoveTo(GameObject, new Vector3(off.X, Transform.Position.Y, off.Z), transitionOutTime);
        if (allComplete != null && allComplete.ActiveSelf)
        {
            allCompleteFace?.SetActive(false);
            allCompleteSpeechBubble?.SetActive(false);
        }
        if (deactivate) Invoke("Deactivate", transitionOutTime);
        m_showing = false;
    }

    public void Deactivate() => GameObject.SetActive(false);

    public GUIAchievementEntry? CreateAchievementEntry(Achievement achievement, Vector3 localPosition)
    {
        var entry = TakeEntry();
        if (entry == null) return null;
        var go = entry.GameObject;
        go.Transform.LocalPosition += localPosition;
        go.Transform.LocalScale = Vector3.One;
        SetUpVideoButton(entry, achievement);
        entry.Achievement = achievement;
        entry.starSprite?.SetActive(achievement.IsComplete);
        entry.newSprite?.SetActive(false);
        entry.newENSprite?.SetActive(false);
        if (achievement.IsNew) (LocaleManager.IsChineseMainland ? entry.newSprite : entry.newENSprite)?.SetActive(true);
        achievement.IsNew = false;
        UpdateAchievementEntry(entry);
        m_entries.Add(entry);
        return entry;
    }

    /// <summary>A kept row made ready as a new one, or a new row; placed at the list's origin.</summary>
    GUIAchievementEntry? TakeEntry()
    {
        while (m_spareEntries.Count > 0)
        {
            var spare = m_spareEntries[^1];
            m_spareEntries.RemoveAt(m_spareEntries.Count - 1);
            if (!spare.GameObject.Exists) continue;
            spare.GameObject.SetActive(true);
            spare.Transform.Position = Transform.Position;
            spare.Transform.Rotation = Transform.Rotation;
            return spare;
        }
        if (entryPrefab == null) return null;
        return GameObject.Instantiate(entryPrefab, Transform.Position, Transform.Rotation, Transform).GetComponent<GUIAchievementEntry>();
    }

    /// <summary>Takes a row off the screen and keeps it for the next show.</summary>
    void PutAway(GUIAchievementEntry entry)
    {
        if (!entry.GameObject.Exists) return;
        Tween.Stop(entry.GameObject);
        entry.ResetForReuse();
        entry.GameObject.SetActive(false);
        if (!m_spareEntries.Contains(entry)) m_spareEntries.Add(entry);
    }

    /// <summary>The video button shows after the run on challenges not yet seen as new, within the daily limit.</summary>
    static void SetUpVideoButton(GUIAchievementEntry entry, Achievement achievement)
    {
        if (entry.DoneButton == null) return;
        var gm = SkiGameManager.Instance;
        // The day's window is renewed here as well as on a click, so a spent limit comes back the next day.
        ChallengeVideoLimit.ResetIfExpired();
        bool hidden = ChallengeVideoLimit.Blocked || gm == null || !gm.CanShowAchievement || achievement.IsComplete;
        if (hidden)
        {
            entry.DoneButton.GameObject.SetActive(false);
            return;
        }
        if (!gm!.GUIAchievementListIsShow)
        {
            gm.GUIAchievementListIsShow = true;
            gm.VA_appear("GUIAchievementList");
        }
        entry.DoneButton.GameObject.SetActive(!achievement.IsNew && !Publisher.OrkynSDKManager.NoAdChannel);
    }

    public void UpdateAchievementEntry(GUIAchievementEntry entry)
    {
        var a = entry.Achievement;
        if (a == null || !Component.IsAlive(a) || entry.nameText == null) return;
        entry.nameText.SetText(a.ProgressText);
        var mesh = entry.nameText.GetComponent<TextMesh>();
        if (mesh != null)
        {
            if (m_colorCompleteAchievements && a.IsComplete) mesh.Color = nameCompleteColor;
            else if (!a.HasBasicRequirements) mesh.Color = nameInactiveColor;
        }
        entry.nameText.TextScale = a.descriptionTextScale;
    }

    public GUIAchievementEntry? GetNextCompletedAchievement()
    {
        foreach (var e in m_entries)
            if (e.Achievement != null && Component.IsAlive(e.Achievement) && e.Achievement.IsComplete) return e;
        return null;
    }

    public bool IsAchievementActive(Achievement achievement)
    {
        foreach (var e in m_entries) if (e.AchievementName == achievement.Name) return true;
        return false;
    }

    /// <summary>Adds a row for the first active challenge without one; false when there is none.</summary>
    public bool CheckNewAchievements()
    {
        Achievement? next = null;
        // By index: the screen asks every frame while it settles, and a foreach over the list's interface boxes an enumerator.
        var active = Active;
        for (int i = 0; i < active.Count && next == null; i++)
            if (!IsAchievementActive(active[i])) next = active[i];
        if (next == null)
        {
            if (Active.Count == 0) ShowAllComplete(true);
            return false;
        }
        var local = entryStartNode - new Vector3(0, m_entries.Count * entrySeparation, 0);
        var entry = CreateAchievementEntry(next, local);
        if (entry != null)
        {
            entry.Transform.LocalPosition = local + newEntryInitialOffset;
            Tween.MoveTo(entry.GameObject, local, entryMoveDuration, Local);
        }
        return true;
    }

    public void RemoveAchievementEntry(GUIAchievementEntry entry)
    {
        int index = m_entries.IndexOf(entry);
        if (index < 0) return;
        for (int i = index + 1; i < m_entries.Count; i++)
        {
            var row = m_entries[i];
            var old = row.Transform.LocalPosition;
            var slot = old + new Vector3(0, entrySeparation, 0);
            row.Transform.LocalPosition = old;
            Tween.MoveTo(row.GameObject, slot, entryMoveDuration, Local);
        }
        m_entries.RemoveAt(index);
        PutAway(entry);
    }

    public void RelinkAchievementEntries()
    {
        for (int i = m_entries.Count - 1; i >= 0; i--)
            if (!RelinkAchievementEntry(m_entries[i])) RemoveAchievementEntry(m_entries[i]);
    }

    public bool RelinkAchievementEntry(GUIAchievementEntry entry)
    {
        var active = Active;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Name != entry.AchievementName) continue;
            entry.Achievement = active[i];
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        var gm = SkiGameManager.Instance;
        if (!m_showing || gm == null || gm.Paused) return;
        foreach (var e in m_entries) UpdateAchievementEntry(e);
    }
}
