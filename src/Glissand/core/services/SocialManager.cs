using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Score submission and sign-in. There is no store service here: every submission is answered
/// with success at once, in order (ones made from inside an answer wait their turn and are
/// answered before the outer call returns), and every sign-in fails and is counted.
/// </summary>
public sealed class SocialManager : Component
{
    public delegate void OnAuthenticateDelegate(bool success);

    public sealed class SubmitScoreRequest
    {
        public string leaderboardId = "";
        public int score;
        public Action<bool>? callback;
    }

    public const string m_bestDistanceLeaderboardId = "grp.best_distance_paid";
    public const string m_authenticateFailCountKey = "gc_auth_fail_count";

    public static SocialManager? Instance { get; private set; }

    /// <summary>Raised by every sign-in answer.</summary>
    public static event OnAuthenticateDelegate? OnAuthenticate;

    // A run's end submits its distance and its score: room for both, and for a few more waiting.
    const int RequestsAhead = 2, RequestRoom = 8;
    readonly List<SubmitScoreRequest> m_queuedSubmitScoreRequests = new(RequestRoom);
    SubmitScoreRequest? m_activeSubmitScoreRequest;
    // Answered requests, filled again by the next submission: a run's end, the first too, submits without making one.
    readonly Stack<SubmitScoreRequest> m_spareRequests = Stock.Made(RequestsAhead, () => new SubmitScoreRequest(), room: RequestRoom);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool CanAuthenticate() => false;

    public void Authenticate(bool force)
    {
        _ = force;
        HandleAuthenticateResult(false);
    }

    public void HandleAuthenticateResult(bool success)
    {
        if (!success) StoredSettings.SetInt(m_authenticateFailCountKey, StoredSettings.GetInt(m_authenticateFailCountKey) + 1);
        OnAuthenticate?.Invoke(success);
    }

    public void SubmitScore(string leaderboardId, int score, Action<bool>? callback)
    {
        var request = m_spareRequests.Count > 0 ? m_spareRequests.Pop() : new SubmitScoreRequest();
        (request.leaderboardId, request.score, request.callback) = (leaderboardId, score, callback);
        m_queuedSubmitScoreRequests.Add(request);
        if (m_activeSubmitScoreRequest == null) ProcessNextSubmitScoreRequest();
    }

    public void SubmitDistance(int distance) => SubmitScore(m_bestDistanceLeaderboardId, distance, null);

    void ProcessNextSubmitScoreRequest()
    {
        // A loop rather than recursion: a long chain of answers that submit again stays flat.
        while (m_queuedSubmitScoreRequests.Count > 0)
        {
            m_activeSubmitScoreRequest = m_queuedSubmitScoreRequests[0];
            m_queuedSubmitScoreRequests.RemoveAt(0);
            Log.Info($"Submitting score: {m_activeSubmitScoreRequest.score} to leaderboard: {m_activeSubmitScoreRequest.leaderboardId}");
            HandleSubmitScoreResult(true);
        }
    }

    void HandleSubmitScoreResult(bool success)
    {
        var active = m_activeSubmitScoreRequest;
        Log.Info($"m_activeSubmitScoreRequest    {active == null}");
        Log.Info($"m_activeSubmitScoreRequest.callback    {active?.callback == null}");
        if (active?.callback != null)
        {
            Log.Info("m_activeSubmitScoreRequest       m_activeSubmitScoreRequest");
            try { active.callback(success); }
            catch (Exception e) { Log.Exception(e, "score submission answer"); }
        }
        m_activeSubmitScoreRequest = null;
        if (active == null) return;
        (active.leaderboardId, active.callback) = ("", null);
        m_spareRequests.Push(active);
    }
}
