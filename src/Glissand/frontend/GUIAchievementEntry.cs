/*
 * Binds a list row to one challenge and lets the row serve again for another. Awake records the
 * star's place and scale and the text's colour; the list then assigns Achievement, which picks the
 * icon, and calls ResetForReuse when it puts the row away. Update pulses the video button. A click
 * goes through OnDoneClick to the video, and OnVideoAdsResult completes the challenge and opens
 * the challenges screen into its completion flow.
 */
using System.Numerics;
using Glissand.Challenges;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>One row of the challenge list: the progress text, a star once complete, a new-challenge tag and the complete-by-video button.</summary>
public class GUIAchievementEntry : Component
{
    public GUIDropShadowText? nameText;
    public Vector3 nameTextOffset = new(0.7f, 0, 0);
    public Vector3 nameTextIconOffset = new(1.5f, 0, 0);
    public GameObject? starSprite;
    public GameObject? newSprite;
    public GameObject? newENSprite;
    public Renderer? icon;
    public GUIButton? DoneButton;
    public Achievement? m_achievement;
    public string m_achievementName = "";
    public int clickCount, clickCount2;
    public const string ACC_EVENT_CLICK = "task";
    public const string ACC_EVENT_SHOW = "task";
    public float m_stateTimer;
    public float m_lastUpdateTime = -1;
    string m_iconTexture = "";
    Vector3 m_starPosition, m_starScale = Vector3.One;
    Color m_nameColor = Color.White;

    public Achievement? Achievement
    {
        get => m_achievement;
        set
        {
            m_achievement = value;
            // Kept beside the reference because the list matches rows to active challenges by this
            // name when it relinks them.
            m_achievementName = value?.Name ?? "";
            var item = value?.requiredItem;
            if (item != null)
            {
                if (nameText != null) nameText.Transform.LocalPosition = nameTextIconOffset;
                // Outside mainland Chinese the EN icon is used, unless it still has the default
                // name; then the item's other icon stands in.
                m_iconTexture = item.iconTextureNameEN == Item.DefaultIconName || LocaleManager.IsChineseMainland ? item.iconTextureName : item.iconTextureNameEN;
                MaterialManager.Instance?.UpdateTexture(icon, m_iconTexture);
                icon?.GameObject.SetActive(true);
            }
            else
            {
                UnloadIcon();
                if (nameText != null) nameText.Transform.LocalPosition = nameTextOffset;
                icon?.GameObject.SetActive(false);
            }
        }
    }

    public string AchievementName => m_achievementName;

    void UnloadIcon()
    {
        // An empty name means no texture is held, so a second call, such as OnDestroy after
        // ResetForReuse, does not unload twice.
        if (m_iconTexture.Length == 0) return;
        MaterialManager.Instance?.UnloadTexture(icon);
        m_iconTexture = "";
    }

    protected override void Awake()
    {
        if (starSprite != null)
        {
            m_starPosition = starSprite.Transform.LocalPosition;
            m_starScale = starSprite.Transform.LocalScale;
        }
        if (nameText?.GetComponent<TextMesh>() is { } mesh) m_nameColor = mesh.Color;
        ChallengeVideoLimit.Start();
        DoneButton?.GameObject.SetActive(!OrkynSDKManager.NoAdChannel);
        if (DoneButton != null) DoneButton.OnClick = OnDoneClick;
    }

    protected override void OnDestroy() => UnloadIcon();

    /// <summary>
    /// Back to the row as built, for the list to show again: its challenge let go (and its icon
    /// given back), the star that flew to the level's stars home, the text's colour and the video
    /// button's pulse from the start.
    /// </summary>
    public void ResetForReuse()
    {
        UnloadIcon();
        m_achievement = null;
        m_achievementName = "";
        if (starSprite != null)
        {
            // Stopped before the star is put home, or a flight still running would carry it off
            // again.
            Tween.Stop(starSprite);
            starSprite.Transform.LocalPosition = m_starPosition;
            starSprite.Transform.LocalScale = m_starScale;
        }
        // The list sets a colour only for some complete or inactive challenges, so a reused row
        // would otherwise keep the last one's colour.
        if (nameText?.GetComponent<TextMesh>() is { } mesh) mesh.Color = m_nameColor;
        m_stateTimer = 0;
        m_lastUpdateTime = -1;
        DoneButton?.GameObject.SetActive(!OrkynSDKManager.NoAdChannel);
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        // A negative last time marks the first frame after a start or reset: it adds 0, so time
        // spent put away does not make the pulse jump.
        m_stateTimer += m_lastUpdateTime < 0 ? 0 : 2 * (now - m_lastUpdateTime);
        m_lastUpdateTime = now;
        if (DoneButton == null) return;
        // The timer gains 2 a second, so the sine runs at 6 radians a second: one pulse in about
        // 1.05 s, the width swinging between 2.35 and 2.45.
        float s = 0.05f * MathF.Sin(m_stateTimer * 3);
        DoneButton.Transform.LocalScale = new Vector3(2.4f + s, 0.7f + s, 0.6f + s);
    }

    /// <summary>Completing this row's challenge by watching a rewarded video, twice a day at most.</summary>
    public void OnDoneClick()
    {
        var gm = SkiGameManager.Instance;
        // Renewed before the test, or a limit spent in an expired window would still refuse the
        // click.
        ChallengeVideoLimit.ResetIfExpired();
        if (ChallengeVideoLimit.Blocked)
        {
            GUIAchievements.Instance?.ShowVideoLimitNotice();
            return;
        }
        VendorAnalytics.Event(ACC_EVENT_CLICK);
        clickCount++;
        OrkynSDKManager.EventWithJson("VA_click", ACC_EVENT_CLICK, "");
        if (!OrkynSDKManager.HasAdVideo())
        {
            gm?.HasAdVideoNOT(GameObject.Layer);
            return;
        }
        SoundManager.Instance?.StopSound();
        OrkynSDKManager.ShowAdVideo(this, OnVideoAdsResult);
    }

    public void OnVideoAdsResult(bool result)
    {
        if (!result)
        {
            SkiGameManager.Instance?.ShowVideoError(GameObject.Layer);
            return;
        }
        clickCount2++;
        OrkynSDKManager.EventWithJson("VA_show", ACC_EVENT_SHOW, "");
        // Counts against the limit even if the challenge was let go while the video played.
        ChallengeVideoLimit.RecordVideo();
        if (m_achievement != null && Component.IsAlive(m_achievement)) m_achievement.Complete();
        // Must follow Complete, because opening the screen counts the completed challenges and its
        // flow then looks for a completed row.
        GUIAchievements.Instance?.UpdateShow();
    }
}
