using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// A sign planted on the game terrain at the title: the slope's name on a board (a tap selects the
/// next slope). It slides up with the title and down when a menu window covers the title, carries
/// a "new" badge while its item has never been ridden, and wobbles now and then while only another
/// item of its set is new. Every tap that passes the guard is counted for "Map_change", even on a
/// hidden sign, which then selects nothing.
/// </summary>
public class GUITitleSign : GUIButton
{
    public GameObject? pivot;
    public GameObject? newSprite;
    public GameObject? newENSprite;
    public Template? showEffectPrefab, hideEffectPrefab;
    public Vector3 hiddenOffset = new(0, -10, 0);
    public Vector3 flipRotation = new(0, 90, 0);
    public Vector3 wobbleRotation = new(0, 0, 10);
    public TextMesh? slopeName;
    public string slopeKey = "";
    public PoolRef? m_currentEffect;
    public bool m_showing;
    public bool m_isNew;
    public bool m_hasOtherNew;
    public bool m_hasSnappedToTerrain;
    public int Map_change;

    static ReadOnlySpan<ClickGuard.Term> Guard => [ClickGuard.Term.PlayTimeNotice, ClickGuard.Term.SequelPromotion];

    /// <summary>Nothing covers the title that the signs should make way for.</summary>
    public static bool ShouldShow
    {
        get
        {
            var gm = SkiGameManager.Instance;
            var tutorials = GUITutorials.Instance;
            var achievements = GUIAchievements.Instance;
            if ((achievements?.IsShowing ?? false) || (AchievementManager.Instance?.ShowGUI ?? false)) return false;
            if (gm?.m_guiLeaderboard?.IsShowing ?? false) return false;
            if (tutorials != null && (tutorials.IsShowing || tutorials.AutoShow)) return false;
            if (GUILoginDaily.Instance?.m_autoShow ?? false) return false;
            if (gm == null) return true;
            if (gm.m_autoStartSkiing || gm.ShowOtherGamesGUI || gm.ShowSettingsGUI) return false;
            if (achievements?.m_autoShow ?? false) return false;
            return !gm.ShowDozirazo;
        }
    }

    public bool Showing
    {
        get => m_showing;
        set
        {
            if (value == m_showing) return;
            if (value) SlideIn();
            else SlideOut();
        }
    }

    public PoolRef? CurrentEffect
    {
        get => m_currentEffect;
        set
        {
            var old = m_currentEffect?.Ref;
            if (old != null) Pool.Despawn(old);
            m_currentEffect = value;
        }
    }

    protected override void Start()
    {
        newSprite?.SetActive(false);
        newENSprite?.SetActive(false);
        if (slopeName != null && slopeKey.Length > 0) slopeName.Text = LocaleManager.Localise(slopeKey);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        var fx = m_currentEffect?.Ref;
        if (fx != null) Pool.Despawn(fx);
        StopWobble();
    }

    /// <summary>Places the sign on the terrain again on its next frame.</summary>
    public void SnapToTerrain() => m_hasSnappedToTerrain = false;

    protected override void Update()
    {
        if (!m_hasSnappedToTerrain)
        {
            var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
            var p = Transform.Position;
            if (terrain != null && terrain.GetHeightAndNormal(p.X, out float h, out var normal))
            {
                Transform.Position = new Vector3(p.X, h, p.Z);
                Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ, normal);
                m_hasSnappedToTerrain = true;
            }
        }
        var gm = SkiGameManager.Instance;
        if (gm != null && !gm.Initialising) Showing = ShouldShow;
        StepWobble();
    }

    void SlideIn()
    {
        if (pivot != null)
        {
            Tween.Stop(pivot);
            Tween.MoveTo(pivot, Vector3.Zero, 0.5f, new TweenOptions { IsLocal = true, IgnoreTimeScale = true });
            pivot.Transform.LocalRotation = Quaternion.Identity;
        }
        m_showing = true;
        SwapEffect(showEffectPrefab);
        UpdateNewState(m_isNew, m_hasOtherNew);
    }

    void SlideOut()
    {
        if (pivot != null)
        {
            Tween.Stop(pivot);
            Tween.MoveTo(pivot, hiddenOffset, 0.5f, new TweenOptions { IsLocal = true, IgnoreTimeScale = true });
            pivot.Transform.LocalRotation = Quaternion.Identity;
        }
        newSprite?.SetActive(false);
        newENSprite?.SetActive(false);
        m_showing = false;
        SwapEffect(hideEffectPrefab);
        StopWobble();
    }

    // The handle of the puff spawned last, pointed at each new one.
    readonly PoolRef m_effectHandle = new((GameObject?)null);

    /// <summary>Spawns the next puff, then lets the last one go (unless the pool has since given it to another).</summary>
    void SwapEffect(Template? template)
    {
        var go = template == null ? null : Pool.Spawn(template, Transform.Position, Transform.Rotation);
        var old = m_currentEffect?.Ref;
        if (old != null) Pool.Despawn(old);
        if (go == null)
        {
            m_currentEffect = null;
            return;
        }
        m_effectHandle.Follow(go);
        m_currentEffect = m_effectHandle;
    }

    /// <summary>Shows or hides at once: a shown sign flips in from <see cref="flipRotation"/>.</summary>
    public void SnapShowing(bool showing)
    {
        m_showing = showing;
        if (showing)
        {
            if (pivot != null)
            {
                Tween.Stop(pivot);
                pivot.Transform.LocalPosition = Vector3.Zero;
                pivot.Transform.LocalRotation = MathUtil.FromEulerDegrees(flipRotation);
                Tween.RotateTo(pivot, Vector3.Zero, 0.5f, new TweenOptions { IsLocal = true, IgnoreTimeScale = true });
            }
            UpdateNewState(m_isNew, m_hasOtherNew);
            return;
        }
        if (pivot != null) pivot.Transform.LocalPosition = hiddenOffset;
        newSprite?.SetActive(false);
        newENSprite?.SetActive(false);
    }

    /// <summary>The "new" badge of the player's region.</summary>
    public GameObject? Badge => LocaleManager.IsChineseMainland ? newSprite : newENSprite;

    /// <summary>The regional badge while the item is new; a wobble while only another item of the set is.</summary>
    public void UpdateNewState(bool isNew, bool hasOtherNew)
    {
        m_isNew = isNew;
        m_hasOtherNew = hasOtherNew;
        if (!m_showing) return;
        StopWobble();
        Badge?.SetActive(isNew);
        if (!isNew && hasOtherNew)
        {
            IsWobbling = true;
            WaitForNextWobble();
        }
    }

    /// <summary>The wobble runs: a punch of the board every one to two real seconds.</summary>
    public bool IsWobbling { get; private set; }

    // Real time of the next punch while wobbling.
    double m_nextWobbleAt;

    void WaitForNextWobble() => m_nextWobbleAt = Time.realtimeSinceStartup + GameRandom.Range(1f, 2f);

    void StopWobble() => IsWobbling = false;

    /// <summary>Punches the board when the wait is over and starts the next wait.</summary>
    void StepWobble()
    {
        if (!IsWobbling || Time.realtimeSinceStartup < m_nextWobbleAt - 1e-7) return;
        WaitForNextWobble();
        if (pivot == null) return;
        Tween.Stop(pivot);
        pivot.Transform.LocalRotation = Quaternion.Identity;
        Tween.PunchRotation(pivot, wobbleRotation, 2f, new TweenOptions { IsLocal = true, IgnoreTimeScale = true });
    }

    public override void Click(Vector3 position)
    {
        if (ClickGuard.Refuses(Guard)) return;
        if (m_showing && (SkiGameManager.Instance?.TitleScreenActive ?? false)) base.Click(position);
        Map_change++;
        OrkynSDKManager.EventWithJson("Map_change", Map_change.ToString(CultureInfo.InvariantCulture), "");
    }
}
