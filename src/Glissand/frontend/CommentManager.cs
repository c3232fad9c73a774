using Glissand.Engine;
using Glissand.Scoring;

namespace Glissand.Frontend;

/// <summary>
/// The in-run commentator: creates the remarks that may speak now, passes their lines to the
/// commentator panel and counts the runs down until a remark that spoke may come back. The panel
/// (HUD) listens to <see cref="OnShowMessage"/> and <see cref="OnHide"/>: a message that arrives
/// while another shows waits in the panel's queue. A remark that spoke is kept, silent, and woken
/// again when it may speak, so no remark is made or destroyed once the first of each kind exists.
/// </summary>
public class CommentManager : Component
{
    public delegate void OnShowMessageDelegate(CommentatorMessage message);

    /// <summary>One line for the panel to show, or queue behind the one on show.</summary>
    public static OnShowMessageDelegate? OnShowMessage;

    /// <summary>The panel hides at once and drops its queue.</summary>
    public static Action? OnHide;

    public static CommentManager? Instance { get; private set; }

    /// <summary>Every remark the game knows.</summary>
    public List<Template> comments = new();

    /// <summary>The commentator panel, created under the manager when the scene starts.</summary>
    public Template? guiCommentatorPrefab;

    /// <summary>The live remarks, children of the manager.</summary>
    public readonly List<Comment> m_activeComments = new();

    /// <summary>Remarks that spoke and wait, silent, to be woken again.</summary>
    public readonly List<Comment> m_restingComments = new();

    public GameObject? m_guiCommentator;

    /// <summary>Runs finished since the scene started.</summary>
    public int m_runs;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // Room for every remark resting at once, and the remarks' shared draws made: a remark that
        // speaks in a run grows no list and makes no generator.
        m_restingComments.EnsureCapacity(comments.Count);
        _ = Comment.Draws;
        // The lists' comparer, which a remark's end first asks for.
        _ = EqualityComparer<Comment>.Default;
        LoadComments();
        if (guiCommentatorPrefab != null) m_guiCommentator = GameObject.Instantiate(guiCommentatorPrefab, Transform);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    static Comment? Of(Template t) => t.Get<Comment>();

    /// <summary>Creates every remark that may speak and is not live yet.</summary>
    public void LoadComments()
    {
        foreach (var t in comments)
        {
            var template = Of(t);
            if (template == null || !template.CanActivate) continue;
            if (IndexOf(m_activeComments, template.id, false) >= 0) continue;
            int kept = IndexOf(m_restingComments, template.id, true);
            if (kept >= 0)
            {
                var again = m_restingComments[kept];
                m_restingComments.RemoveAt(kept);
                again.Wake();
                m_activeComments.Add(again);
                continue;
            }
            var live = GameObject.Instantiate(t, Transform).GetComponent<Comment>();
            if (live == null) continue;
            live.Manager = this;
            m_activeComments.Add(live);
        }
    }

    static int IndexOf(List<Comment> list, string id, bool existing)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == id && (!existing || list[i].Exists)) return i;
        return -1;
    }

    /// <summary>Counts every remark down by one run (they keep falling below 0), then loads the ones that may speak again.</summary>
    public void IncrementRuns()
    {
        m_runs++;
        foreach (var t in comments) Of(t)?.IncrementRuns();
        LoadComments();
    }

    /// <summary>The panel hides at once and drops queued lines.</summary>
    public void HideGUI() => OnHide?.Invoke();

    /// <summary>Every remark may speak again at once.</summary>
    public void ResetComments()
    {
        foreach (var t in comments) Of(t)?.Reset();
    }

    /// <summary>Passes one line to the panel.</summary>
    public void ShowMessage(CommentatorMessage message) => OnShowMessage?.Invoke(message);

    /// <summary>A remark that spoke leaves the live list and rests until it may speak again.</summary>
    public void OnComplete(Comment comment)
    {
        m_activeComments.Remove(comment);
        comment.Rest();
        if (!m_restingComments.Contains(comment)) m_restingComments.Add(comment);
    }
}
