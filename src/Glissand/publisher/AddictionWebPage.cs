/*
 * Holds the launcher back until a player has agreed and a region answer has been dealt with. A
 * start without stored consent builds the panel one frame later; a start with it enters StartGame
 * at once with no panel. StartGame leads through ChackIP to one of three outcome handlers, which
 * either start the SDK login or call StartGameReal. StartGameReal is where CanLunch turns true,
 * and it does so only while IsSelect is set; otherwise it brings up the tip, which ShowTip holds
 * and FixedUpdate fades. SDK code reports a failed login back through OnLoginFailed, which makes
 * the page usable again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Publisher;

/// <summary>
/// The launcher's consent page: on the first launch the privacy and user-agreement panel
/// (Chinese in mainland China, English elsewhere) with its links, agreement box and Start.
/// Start records the consent, runs the region check and the account login (and in mainland
/// China the real-name check) and then sets <see cref="CanLunch"/>, which the launcher waits
/// for. Later launches go straight to the check.
/// </summary>
public sealed class AddictionWebPage : Component
{
    public const float Depth = 5;
    public const string FirstTimeKey = "FirstTime";
    static readonly Color Sky = new(0.42f, 0.66f, 0.9f);
    static readonly Color TipColor = new(0.85f, 0.2f, 0.12f);

    /// <summary>
    /// Null means no page exists, which LaunchAllowed takes as permission to load; a live page
    /// blocks loading until CanLunch is true.
    /// </summary>
    public static AddictionWebPage? instance { get; private set; }

    /// <summary>False on a host with no player to answer the page (headless runs): the launcher then builds none.</summary>
    public static Func<bool> ShowsPage { get; set; } = () => !Platform.Current.IsHeadless;

    /// <summary>The time the region check signs; the clock of the machine.</summary>
    public static Func<DateTime> UtcClock { get; set; } = () => DateTime.UtcNow;

    /// <summary>
    /// While a page shows, exactly one of panel and panel_EN is set, matching the language built;
    /// HidePanels clears both.
    /// </summary>
    public GameObject? panel, panel_EN, SelectImg, IsLoadingObj;
    public TextMesh? versionTxt, StartTip;
    public bool CanLunch;
    public bool IsSelect;
    /// <summary>
    /// Scales the tip's fade: each fixed step takes 0.05 times this off the opacity, so 1 fades a
    /// full tip in about 20 steps.
    /// </summary>
    public float AlphaSpeed = 1;
    public bool ShowTipBool;

    PublisherPanel? _page;
    bool _chinesePanel;
    float _tipAlpha;
    Routine? _tipRoutine;
    /// <summary>
    /// True from sending the region request until its outcome arrives; StartGame ignores presses
    /// meanwhile.
    /// </summary>
    bool _checking;

    /// <summary>True when the launcher may load the game (no page, or the page allows it).</summary>
    public static bool LaunchAllowed => instance == null || instance.CanLunch;

    public PublisherPanel? Page => _page;
    public bool ShowingChinese => _page != null && _chinesePanel;
    public float TipAlpha => _tipAlpha;
    public bool Checking => _checking;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered page clears the reference, so a newer page that has already taken it
        // over stays registered.
        if (instance == this) instance = null;
        _page?.Close();
    }

    protected override void Start()
    {
        GameState.Synchronise();
        if (StoredSettings.GetInt(OrkynSDKManager.ConsentKey, 0) != 0)
        {
            StartGame();
            return;
        }
        StartCoroutine(ShowAfterAFrame());
    }

    IEnumerator ShowAfterAFrame()
    {
        yield return null;
        ShowPanel(LocaleManager.IsChineseMainland);
        // The key is written when the game opens, so a player who got in before finds the box
        // already ticked. This is a toggle, and it ticks only because IsSelect is still false
        // here.
        if (GameState.IsInstantiated && GameState.HasKey(FirstTimeKey)) SelectionBut();
    }

    protected override void Update()
    {
        // Dropping the key only makes the box start unticked the next time the page is built at
        // start; the stored consent is a separate setting and stays.
        if (PublisherSettings.Current.DeveloperKeys && Input.GetKeyDown(KeyCode.T) && GameState.IsInstantiated) GameState.DeleteKey(FirstTimeKey);
    }

    /// <summary>
    /// Fades the tip once ShowTip has raised ShowTipBool. The opacity stops at exactly 0 and the
    /// flag drops, so later steps return at once.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!ShowTipBool) return;
        _tipAlpha -= AlphaSpeed * 0.05f;
        if (_tipAlpha <= 0)
        {
            _tipAlpha = 0;
            ShowTipBool = false;
        }
        ApplyTipAlpha();
    }

    // --- the panel ----------------------------------------------------------------------------

    string T(string key) => ConsentTexts.Get(key, _chinesePanel);

    void ShowPanel(bool chinese)
    {
        // Asking for the language already on show keeps the page as it is; another language closes
        // it and builds anew.
        if (_page != null && _chinesePanel == chinese) return;
        _page?.Close();
        // Must be set before the first T call below, because T picks the language from this field.
        _chinesePanel = chinese;
        Log.Info("[Consent] showing the consent page (" + (chinese ? "Chinese" : "English") + ")");
        var p = _page = PublisherPanel.Create(chinese ? "ConsentPanel" : "ConsentPanel_EN", Depth, 0, Sky);
        if (chinese) { panel = p.GameObject; panel_EN = null; } else { panel_EN = p.GameObject; panel = null; }
        p.Plate(GuiArt.PanelBack, new Vector2(17, 13), Vector2.Zero);
        p.Text(T("CONSENT_TITLE"), 0.7f, new Vector2(0, 5.2f));
        p.Text(T("CONSENT_BODY"), 0.42f, new Vector2(0, 3.1f), wrapChars: chinese ? 32 : 66);
        var links = chinese
            ? new (string key, Action open)[] { ("CONSENT_TERMS", TermsLinkBut), ("CONSENT_POLICY", PolicyLinkBut), ("CONSENT_CHILD", Child), ("CONSENT_THIRD_PARTY", ThirdParty) }
            : new (string key, Action open)[] { ("CONSENT_TERMS", TermsLinkBut), ("CONSENT_POLICY", PolicyLinkBut_EN), ("CONSENT_CHILD", Child) };
        for (int i = 0; i < links.Length; i++)
        {
            // Centres the row whatever its length: four links land at -5.85, -1.95, 1.95 and 5.85,
            // three at -3.9, 0 and 3.9.
            float x = (i - (links.Length - 1) / 2f) * 3.9f;
            p.Button(T(links[i].key), new Vector2(x, 0.7f), new Vector2(3.7f, 1.05f), links[i].open, GuiArt.ButtonBlue);
        }
        p.Button("", new Vector2(-6.9f, -1.0f), new Vector2(1.0f, 1.0f), SelectionBut, GuiArt.ButtonSmall, KeyCode.Space);
        SelectImg = p.Quad("Tick", TickMaterial, new Vector2(0.5f, 0.5f), new Vector3(-6.9f, -1.0f, 0));
        // Takes the current choice, so a page rebuilt in the other language keeps the player's
        // tick.
        SelectImg.SetActive(IsSelect);
        p.Text(T("CONSENT_AGREE"), 0.38f, new Vector2(-6.1f, -1.0f), wrapChars: chinese ? 26 : 54, anchor: TextAnchor.MiddleLeft);
        StartTip = p.Text(T("CONSENT_TIP"), 0.4f, new Vector2(0, -2.25f), TipColor);
        p.Button(T("CONSENT_START"), new Vector2(0, -3.7f), new Vector2(5.4f, 1.5f), StartGame, GuiArt.ButtonGreen, KeyCode.Return);
        p.Button(T("CONSENT_QUIT"), new Vector2(6.2f, -3.7f), new Vector2(2.8f, 1.1f), () => QuitGame(""), GuiArt.ButtonBlue);
        var loading = p.Text(T("CONSENT_LOADING"), 0.4f, new Vector2(0, -5.1f));
        IsLoadingObj = loading.GameObject;
        IsLoadingObj.SetActive(false);
        versionTxt = p.Text(string.Format(CultureInfo.InvariantCulture, T("CONSENT_VERSION"), Platform.AppVersion), 0.32f,
            new Vector2(p.HalfWidth - 0.4f, -PublisherPanel.HalfHeight + 0.45f), Color.White, anchor: TextAnchor.MiddleRight);
        if (chinese)
            p.Button(T("CONSENT_ICP"), new Vector2(-p.HalfWidth + 1.8f, -PublisherPanel.HalfHeight + 0.6f), new Vector2(3f, 0.9f), ICPWebsiteLink, GuiArt.ButtonBlue);
        // The tip was just created in plain TipColor; this gives it the current opacity, which is
        // 0 unless a tip is under way.
        ApplyTipAlpha();
    }

    static Material? s_tick;
    static Material TickMaterial => s_tick ??= new Material("consent_tick") { MainTexture = Texture.Solid("consent_tick", 4, 4, new Color(1f, 0.62f, 0.16f)) };

    void ApplyTipAlpha()
    {
        if (StartTip == null) return;
        StartTip.Color = new Color(TipColor.R, TipColor.G, TipColor.B, _tipAlpha);
    }

    void HidePanels()
    {
        _page?.Close();
        _page = null;
        panel = panel_EN = null;
    }

    // --- buttons ------------------------------------------------------------------------------

    public void TermsLinkBut() => OrkynQelUtils.openWebPage(OrkynQelUtils.getTermsLink());
    public void PolicyLinkBut() => OrkynQelUtils.openWebPage(OrkynQelUtils.getPolicyLink());
    public void Child() => OrkynQelUtils.openWebPage(OrkynQelUtils.getChildPrivacyLink());
    public void ThirdParty() => OrkynQelUtils.openWebPage(PublisherSettings.Current.ThirdPartyLink);
    public void PolicyLinkBut_EN() => Platform.OpenUrl(PublisherSettings.Current.PolicyLinkEnglish);
    public void ICPWebsiteLink() => Platform.OpenUrl(PublisherSettings.Current.IcpLink);

    public void SelectionBut()
    {
        IsSelect = !IsSelect;
        SelectImg?.SetActive(IsSelect);
    }

    public void QuitGame(string message)
    {
        _ = message;
        OrkynSDKManager.QuitApplication();
    }

    /// <summary>
    /// Does nothing when no page has been built, as when stored consent sends Start directly into
    /// the check.
    /// </summary>
    public void IsLoading(bool status) => IsLoadingObj?.SetActive(status);

    public static long GetTimeStamp(bool seconds) => RegionCheck.GetTimeStamp(UtcClock(), seconds);

    public static bool ChackIsChinese() => true;

    /// <summary>The start button: records the consent and runs the region check.</summary>
    public void StartGame()
    {
        if (_checking) return;
        // Saved before the region check begins, so a failed check or login does not bring the
        // consent step back at the next start.
        StoredSettings.SetInt(OrkynSDKManager.ConsentKey, 1);
        StoredSettings.Save();
        if (SDKManager.IsHasNetConnection())
        {
            IsLoading(true);
            ChackIP(OnMainlandAddress, OnForeignAddress, OnCheckFailed);
            return;
        }
        SetIsChina(false);
        // Offline, a mainland locale gets only the alert and CanLunch stays false; elsewhere the
        // box is ticked for the player and the game opens without any SDK login.
        if (LocaleManager.IsChineseMainland)
            OrkynQelUtils.ShowAlert("警告", "暂无网络，无法进入游戏", "确定", "", "", null, null);
        else
        {
            IsSelect = true;
            StartGameReal();
        }
    }

    /// <summary>
    /// Runs one of the three handlers according to the outcome, or none if this component is gone
    /// by then.
    /// </summary>
    public void ChackIP(Action mainland, Action foreign, Action failed)
    {
        // Set before Send, so even an outcome delivered immediately leaves the flag false
        // afterwards.
        _checking = true;
        var s = PublisherSettings.Current;
        var address = string.IsNullOrWhiteSpace(s.RegionServiceAddress) ? StandInLayer.RegionAddress() : s.RegionServiceAddress;
        // The timeout is held between 1 and 60 seconds: a setting of 0 becomes 1, and 90 becomes
        // 60.
        RegionCheck.Send(address, s.RegionGameKey, s.RegionSignSuffix, TimeSpan.FromSeconds(Math.Clamp(s.RegionTimeoutSeconds, 1, 60)), UtcClock(), outcome =>
        {
            _checking = false;
            // The page can be destroyed while the request is under way; its handlers must not run
            // then.
            if (!Exists) return;
            switch (outcome)
            {
                case RegionCheck.Outcome.Mainland: mainland(); break;
                case RegionCheck.Outcome.Foreign: foreign(); break;
                default: failed(); break;
            }
        });
    }

    static void SetIsChina(bool value)
    {
        if (LocaleManager.Instance != null) LocaleManager.Instance.isChina = value;
    }

    /// <summary>
    /// The locale decides how a mainland address is treated. With a mainland locale a ticked box
    /// starts the login and leaves CanLunch alone, so the launcher keeps waiting, while an unticked
    /// box gets the tip. With any other locale the game opens at once and the SDK starts after it.
    /// </summary>
    void OnMainlandAddress()
    {
        if (LocaleManager.IsChineseMainland)
        {
            SetIsChina(true);
            if (IsSelect) SDKManager.GetInstance().InitSDKAni();
            else StartGameReal();
            return;
        }
        IsSelect = true;
        StartGameReal();
        SetIsChina(false);
        SDKManager.GetInstance().InitSDK();
    }

    /// <summary>
    /// A foreign address opens the game whatever the locale or the box says, and does not wait for
    /// the SDK.
    /// </summary>
    void OnForeignAddress()
    {
        IsSelect = true;
        StartGameReal();
        SDKManager.GetInstance().InitSDK();
        SetIsChina(false);
    }

    /// <summary>
    /// Without an answer the locale stands in for the address: mainland still needs the ticked box
    /// and the login, and any other locale opens the game with no SDK start.
    /// </summary>
    void OnCheckFailed()
    {
        if (LocaleManager.IsChineseMainland)
        {
            if (IsSelect)
            {
                SDKManager.GetInstance().InitSDKAni();
                SetIsChina(true);
            }
            else StartGameReal();
            return;
        }
        IsSelect = true;
        SetIsChina(false);
        StartGameReal();
    }

    /// <summary>A failed or cancelled login while the page waits: the spinner goes and Start can be pressed again.</summary>
    public void OnLoginFailed()
    {
        // A failure arriving after the game was allowed to open must not bring the page back.
        if (CanLunch) return;
        IsLoading(false);
        // With consent already stored no page was built, so one is made here to give the player a
        // Start button.
        if (_page == null) ShowPanel(LocaleManager.IsChineseMainland);
    }

    /// <summary>Opens the game when the box is ticked, else shows the tip.</summary>
    public void StartGameReal()
    {
        if (IsSelect)
        {
            IsLoading(false);
            CanLunch = true;
            HidePanels();
            if (GameState.IsInstantiated) GameState.SetInt(FirstTimeKey, 1);
            return;
        }
        // Pressing Start again restarts the two-second hold; the earlier routine would otherwise
        // begin the fade too soon.
        if (_tipRoutine != null) StopCoroutine(_tipRoutine);
        _tipRoutine = StartCoroutine(ShowTip());
    }

    IEnumerator ShowTip()
    {
        // Builds the Chinese page if none is showing or the English one is; a Chinese page already
        // up stays.
        ShowPanel(true);
        _tipAlpha = 1;
        // Stops a fade still running from an earlier tip, so the new one holds at full opacity
        // until the wait ends.
        ShowTipBool = false;
        ApplyTipAlpha();
        yield return new WaitForSeconds(2);
        ShowTipBool = true;
        IsLoading(false);
    }
}
