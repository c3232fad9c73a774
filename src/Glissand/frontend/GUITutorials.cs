using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The tutorial panel: picture pages with a heading, page buttons, page dots and a close button,
/// or the drag-scrolled thank-you text. It owns the title's auto-show chain: what the title shows
/// by itself while the game initialises and whenever a notice closes (the general tutorial, then
/// the starting-skier and trail tutorials, then the daily login reward, then the rating popup).
/// A category counts as viewed once the profile has its key "tut_" + name, written when its last
/// page shows.
/// </summary>
public class GUITutorials : GUIButton
{
    public enum Category { None = 0, StartingSkier = 1, Trail = 2, TrailUnlock = 3, ThankYou = 4 }

    public sealed class PageSet
    {
        public string name = "";
        public Category category;
        public string[] pageNames = [];
        public string[] pageNames_EN = [];
    }

    public static GUITutorials? Instance { get; private set; }

    public GUIDropShadowText? headingText;
    public string[] categoryHeadings = [];
    public Renderer? pageSprite;
    public List<GameObject> PageSprites = new();
    public PageSet[] pageSets = [];
    public GUITutorialPageButton? leftButton, rightButton;
    public GUIButton? closeButton;
    public AudioClip? closeButtonSound;
    public GUITransitionAnimator? transitionAnimator;
    public Template? pageBlipPrefab;
    public Vector3 pageBlipOffset;
    public float pageBlipSeparation = 1f;
    public float autoShowDelay = 5f;
    /// <summary>Versions of the what's-new panels, oldest first; only the last is read.</summary>
    public string[] updateNewsList = [];
    public GameObject? how2_window;
    public GameObject? thankYouTextObject, thankYouObject;
    public List<PageSet> m_pageSetOverrides = new();
    public List<string> m_activePages = new();
    public int m_currentPageIndex;
    public GUIPageBlip[] m_pageBlips = [];
    public bool m_shownLastPage;
    public bool m_autoShow;
    public Category m_currentCategory;
    public float m_pos;
    public float m_lastUpdateTime;
    public float m_delayTimer;
    public bool willShow;
    string? m_loadedPage;
    readonly List<string> m_preparedPages = new();
    readonly List<string> m_aheadPages = new();
    TextureQuality m_preparedQuality;
    // The reads of the prepared pages, kept from panel to panel: the one holding the pages now, and
    // a second for the next panel while a page given back is still being read.
    readonly List<TexturePreload> m_reads = new(ReadsKept);
    TexturePreload? m_pagesRead;
    const int ReadsKept = 2;

    /// <summary>The seven-day login reward is due (it lays out its own panel and shows it by itself).</summary>
    public static Func<bool> LoginDailyDue { get; set; } = () => Events.GUILoginDaily.Instance?.SetLoginDaily() ?? false;
    /// <summary>The daily login panel's own auto-show, run after a tutorial closes.</summary>
    public static Action LoginDailyAutoShow { get; set; } = () => Events.GUILoginDaily.Instance?.UpdateAutoShow();
    /// <summary>The rating popup wants to ask.</summary>
    public static Func<bool> RatingShouldShow { get; set; } = () => false;
    /// <summary>Creates the rating popup.</summary>
    public static Action CreateRatingPopup { get; set; } = () => { };

    public GUITutorials()
    {
        RegisterMethod("DoShow", DoShow);
        RegisterMethod("PopCloseButton", PopCloseButton);
    }

    public bool IsShowing => transitionAnimator?.m_showing ?? false;
    /// <summary>The panel shows (the game manager holds the title back meanwhile).</summary>
    public bool IsShowingPage => IsShowing;
    public bool AutoShow => m_autoShow;

    /// <summary>The version of the newest what's-new panel; "1.0" when there is none.</summary>
    public static string UpdateVersion
    {
        get
        {
            var list = Instance?.updateNewsList;
            return list is { Length: > 0 } ? list[^1] : "1.0";
        }
    }

    // The stored keys of the categories (numbered from 0), made once: the title asks for them at every entry.
    static readonly string[] s_categoryKeys = Enum.GetValues<Category>().Select(c => "tut_" + c).ToArray();

    public static string GetCategoryKey(Category category) =>
        (uint)category < (uint)s_categoryKeys.Length ? s_categoryKeys[(int)category] : "tut_" + category;

    public static bool IsViewed(Category category) => GameState.HasKey(GetCategoryKey(category));

    protected override void Awake()
    {
        Instance = this;
        CreatePageBlips();
        if (closeButton is RunButton rb) rb.action = Hide;
        else if (closeButton != null) closeButton.OnClick = Hide;
        if (leftButton != null) leftButton.moveRight = false;
    }

    /// <summary>The pages' captions (switched off until their page shows) are laid out with the scene, not as each page first shows.</summary>
    protected override void Start()
    {
        ScreenLabels.MakeReady(GameObject);
        // The page picture's own material, room for the most pages a panel lists and the pages'
        // resource paths are made with the scene rather than as the first page shows.
        _ = pageSprite?.Material;
        int pages = 0;
        foreach (var set in pageSets)
        {
            pages += set.pageNames.Length;
            MaterialManager.Instance?.KnowTextures(set.pageNames);
        }
        m_activePages.Capacity = Math.Max(m_activePages.Capacity, pages);
        m_preparedPages.Capacity = Math.Max(m_preparedPages.Capacity, pages);
        m_aheadPages.Capacity = Math.Max(m_aheadPages.Capacity, pages);
        while (m_reads.Count < ReadsKept) m_reads.Add(new TexturePreload(pages));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        ReleasePreparedPages();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_activePages.Clear();
    }

    void CreatePageBlips()
    {
        if (pageBlipPrefab == null) return;
        int count = pageSets.Sum(s => s.pageNames.Length);
        m_pageBlips = new GUIPageBlip[count];
        for (int i = 0; i < count; i++)
        {
            var go = GameObject.Instantiate(pageBlipPrefab);
            go.Transform.SetParent(transitionAnimator != null ? transitionAnimator.Transform : Transform, false);
            go.Layer = GameObject.Layer;
            m_pageBlips[i] = go.GetComponent<GUIPageBlip>()!;
            go.SetActive(false);
        }
    }

    // --- the auto-show chain -------------------------------------------------------------------

    public void UpdateAutoShow()
    {
        // The chain decides afresh: a show it scheduled before must not appear against this decision.
        CancelInvoke("DoShow");
        m_autoShow = false;
        if (ShowCategoryIfNotViewed(Category.None))
        {
            GameState.SetString("last_update_version", UpdateVersion);
            return;
        }
        if (ShowCategoryIfNotViewed(Category.StartingSkier)) return;
        if (ShowCategoryIfNotViewed(Category.Trail)) return;
        // No page will show: pages prepared for a show called off are given back.
        if (!IsShowing) ReleasePreparedPages();
        if (LoginDailyDue()) return;
        if (!RatingShouldShow()) return;
        var gm = SkiGameManager.Instance;
        if (gm != null && (gm.IsFreeMap || gm.IsQuickTitle)) return;
        m_autoShow = true;
        CreateRatingPopup();
    }

    public bool ShowCategoryIfNotViewed(Category category)
    {
        if (IsViewed(category)) return false;
        m_autoShow = true;
        m_currentCategory = category;
        CancelInvoke("DoShow");
        var gm = SkiGameManager.Instance;
        bool initialising = gm != null && gm.CurrentState is SkiGameManager.State.Initialising or SkiGameManager.State.FadingIn;
        Invoke("DoShow", initialising ? autoShowDelay : transitionAnimator?.transitionOutTime ?? 0f);
        // Read and painted while the show waits, so the frame it opens in reads no page.
        m_aheadPages.Clear();
        PagesOf(category, m_aheadPages);
        PreparePages(m_aheadPages);
        return true;
    }

    // --- showing -----------------------------------------------------------------------------

    public void Show() => ShowCategory(Category.None);

    public void ShowCategory(Category category)
    {
        m_currentCategory = category;
        m_autoShow = false;
        DoShow();
    }

    public void DoShow()
    {
        if (transitionAnimator != null && !transitionAnimator.GameObject.ActiveInHierarchy) transitionAnimator.GameObject.SetActive(true);
        transitionAnimator?.Show(false);
        m_shownLastPage = false;
        if (m_autoShow) closeButton?.GameObject.SetActive(false);
        else SkiGameManager.Instance?.OnTutorialsShowing();
        willShow = m_currentCategory == Category.ThankYou;
        thankYouTextObject?.SetActive(false);
        thankYouObject?.SetActive(willShow);
        if (thankYouTextObject != null && pageSprite != null)
            thankYouTextObject.Transform.LocalPosition = new Vector3(pageSprite.Transform.LocalPosition.X, 0.08f, thankYouTextObject.Transform.LocalPosition.Z);
        how2_window?.SetActive(!willShow);
        m_pos = 0;
        FilterPages(m_currentCategory);
        PreparePages(m_activePages);
        RedrawPage();
    }

    /// <summary>
    /// The shown pages are read and painted in the background as the panel opens, so turning a
    /// page reads no file in the frame of the press; they are given back when it closes.
    /// </summary>
    void PreparePages(List<string> pages)
    {
        var quality = MaterialManager.QualityInUse;
        if (m_preparedPages.Count > 0 && quality == m_preparedQuality && SamePages(pages)) return;
        ReleasePreparedPages();
        foreach (var page in pages)
            if (!m_preparedPages.Contains(page)) m_preparedPages.Add(page);
        if (m_preparedPages.Count == 0) return;
        m_preparedQuality = quality;
        m_pagesRead = FreeRead(m_preparedPages.Count);
        m_pagesRead.Start(m_preparedPages, m_preparedQuality);
    }

    /// <summary>A kept read neither running nor holding pages, with room for <paramref name="count"/>; made (and kept) when there is none.</summary>
    TexturePreload FreeRead(int count)
    {
        foreach (var read in m_reads)
            if (read.Capacity >= count && !read.IsBusy) return read;
        var made = new TexturePreload(count);
        m_reads.Add(made);
        return made;
    }

    /// <summary>Whether the prepared pages are exactly these (in any order).</summary>
    bool SamePages(List<string> pages)
    {
        foreach (var page in pages) if (!m_preparedPages.Contains(page)) return false;
        foreach (var page in m_preparedPages) if (!pages.Contains(page)) return false;
        return true;
    }

    void ReleasePreparedPages()
    {
        if (m_preparedPages.Count == 0) return;
        // A page still being read is given back as its read ends.
        m_pagesRead?.Release();
        m_pagesRead = null;
        m_preparedPages.Clear();
    }

    /// <summary>Adds the page names a category shows (see <see cref="FilterPages"/>).</summary>
    void PagesOf(Category category, List<string> into)
    {
        foreach (var set in pageSets)
        {
            bool take = set.category == category || (category == Category.None && IsViewed(set.category));
            if (!take) continue;
            into.AddRange((OverrideOf(set.category) ?? set).pageNames);
        }
    }

    /// <summary>The slope's own pages for a category, if it has them (a loop: a panel opening makes no closure).</summary>
    PageSet? OverrideOf(Category category)
    {
        foreach (var o in m_pageSetOverrides) if (o.category == category) return o;
        return null;
    }

    /// <summary>The pages of a category; the general view adds every viewed category's, with the slope's overrides in place.</summary>
    public void FilterPages(Category category)
    {
        m_activePages.Clear();
        int c = (int)category;
        if (headingText != null && c < categoryHeadings.Length) headingText.Text = LocaleManager.Localise(categoryHeadings[c]);
        PagesOf(category, m_activePages);
        int count = m_activePages.Count;
        for (int k = 0; k < m_pageBlips.Length; k++)
        {
            var blip = m_pageBlips[k];
            if (blip == null) continue;
            // Pages beyond the dots (a slope's longer override) simply have no dot.
            if (count >= 2 && k < count)
            {
                blip.Transform.LocalPosition = new Vector3(pageBlipOffset.X + pageBlipSeparation * (k - (count - 1) / 2f), pageBlipOffset.Y, pageBlipOffset.Z);
                blip.PageIndex = k;
                blip.GameObject.SetActive(true);
            }
            else blip.GameObject.SetActive(false);
        }
    }

    public void RedrawPage()
    {
        int count = m_activePages.Count;
        m_currentPageIndex = Math.Clamp(m_currentPageIndex, 0, Math.Max(0, count - 1));
        if (count == 0) return;
        var page = m_activePages[m_currentPageIndex];
        if (pageSprite != null && page != m_loadedPage)
        {
            if (m_loadedPage != null) MaterialManager.Instance?.UnloadTexture(pageSprite);
            MaterialManager.Instance?.UpdateTexture(pageSprite, page);
            m_loadedPage = page;
        }
        foreach (var go in PageSprites) go?.SetActive(go.Name == page);
        if (count >= 2)
            for (int k = 0; k < m_pageBlips.Length && k < count; k++) if (m_pageBlips[k] != null) m_pageBlips[k].Active = k == m_currentPageIndex;
        if (m_currentPageIndex == count - 1 && !m_shownLastPage)
        {
            m_shownLastPage = true;
            GameState.SetInt(GetCategoryKey(m_currentCategory), 1);
            if (m_autoShow && m_currentCategory == Category.None) SkiGameManager.Instance?.OnTutorialsViewed();
            else Invoke("PopCloseButton", 1f);
        }
        leftButton?.GameObject.SetActive(m_currentPageIndex > 0 && (!m_autoShow || m_shownLastPage));
        rightButton?.GameObject.SetActive(m_currentPageIndex < count - 1);
    }

    public void PopCloseButton()
    {
        if (closeButton == null || closeButton.GameObject.ActiveSelf) return;
        closeButton.GameObject.SetActive(true);
        closeButton.Transform.LocalScale = Vector3.One;
        Tween.PunchScale(closeButton.GameObject, new Vector3(0.5f), 0.5f, new TweenOptions { IgnoreTimeScale = true });
        SoundManager.Instance?.PlaySound(closeButtonSound);
    }

    public void SelectPage(int pageIndex)
    {
        m_currentPageIndex = Math.Clamp(pageIndex, 0, m_activePages.Count);
        if (IsShowing) RedrawPage();
    }

    public void MoveLeft()
    {
        m_currentPageIndex--;
        RedrawPage();
    }

    public void MoveRight()
    {
        m_currentPageIndex++;
        RedrawPage();
    }

    public void AddPageSetOverride(PageSet pageSet)
    {
        if (!m_pageSetOverrides.Contains(pageSet)) m_pageSetOverrides.Add(pageSet);
    }

    public void RemovePageSetOverride(PageSet pageSet) => m_pageSetOverrides.Remove(pageSet);

    public void Hide()
    {
        if (!IsShowing) return;
        MaterialManager.Instance?.UnloadTexture(pageSprite);
        m_loadedPage = null;
        // Given back before the chain goes on, which may prepare the next category's pages.
        ReleasePreparedPages();
        if (m_currentCategory != Category.None) UpdateAutoShow();
        thankYouTextObject?.SetActive(false);
        thankYouObject?.SetActive(false);
        transitionAnimator?.Hide();
        if (m_autoShow) return;
        var gm = SkiGameManager.Instance;
        if (m_currentCategory is Category.StartingSkier or Category.Trail or Category.TrailUnlock) LoginDailyAutoShow();
        else gm?.OnTutorialsHiding();
        gm?.rolloutButton?.Show();
    }

    // --- the thank-you text ------------------------------------------------------------------

    public override void Click(Vector3 position) { }

    public override void Release() { }

    public override void Drag(Vector3 positionDelta)
    {
        float t = Time.realtimeSinceStartup;
        if (m_pos > -0.07f) m_pos = -0.07f;
        else if (m_pos < -2.25f) m_pos = -2.24f;
        if (t > m_lastUpdateTime) m_pos += -0.25f * positionDelta.Y;
        m_lastUpdateTime = t;
    }

    protected override void Update()
    {
        // The touch area (the drag of the thank-you text) rides on the sliding panel.
        if (transitionAnimator != null) center = transitionAnimator.Transform.Position - Transform.Position;
        m_delayTimer += Time.deltaTime;
        if (m_delayTimer > 0.6f && willShow)
        {
            m_delayTimer = 0;
            thankYouTextObject?.SetActive(true);
        }
        if (thankYouTextObject != null && pageSprite != null && m_pos > -2.25f && m_pos < -0.07f)
        {
            var p = pageSprite.Transform.LocalPosition;
            thankYouTextObject.Transform.LocalPosition = new Vector3(p.X, -m_pos, p.Z);
        }
    }
}
