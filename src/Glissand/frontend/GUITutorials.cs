using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>The tutorial pages and notices shown over the title.</summary>
public class GUITutorials : Component
{
    public enum Category { Tutorial = 0, ThankYou = 1 }

    public static GUITutorials? Instance { get; private set; }

    /// <summary>The version whose end credits have rolled once ("credits_version").</summary>
    public static string UpdateVersion => Platform.AppVersion;

    public bool m_autoShow;
    public bool m_showingPage;
    public int m_page;

    public bool AutoShow => m_autoShow;
    public bool IsShowingPage => m_showingPage;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void UpdateAutoShow() { }
    public void Hide() => m_showingPage = false;
    public void SelectPage(int page) => m_page = page;
    public void ShowCategory(Category category) { _ = category; m_showingPage = true; }
}
