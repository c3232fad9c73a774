using System.Collections;
using System.Globalization;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Publisher;

namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>Raised every frame before the state step; handlers are added and removed as events.</summary>
    public event Action? m_updateEvent;

    /// <summary>Raised every frame of the title, at the end of its step.</summary>
    public event Action? m_updateEvent_title;

    /// <summary>Today's network date as yyyymmdd; 0 until one has been fetched.</summary>
    public int unixTime;

    timeControl_title? m_networkCheckTimer, m_testTimer;

    /// <summary>
    /// Where the network date comes from: none by default, so nothing is fetched; the scripted
    /// runs inject a source, a deployment can set an https page in <see cref="NetworkDateUrl"/>.
    /// </summary>
    public static Func<CancellationToken, Task<string?>>? NetworkDateSource { get; set; }

    /// <summary>An https page that answers "nyear=", "nmonth=" and "nday=" fields; empty switches the fetch off.</summary>
    public static string NetworkDateUrl { get; set; } = "";

    /// <summary>Real seconds after which a date request is dropped.</summary>
    public const float NetworkDateTimeout = 3f;

    Routine? m_dateRoutine;

    void StartTitleTimers()
    {
        m_networkCheckTimer ??= new timeControl_title(disconnectNetwork, 0.5f);
        m_testTimer ??= new timeControl_title(() => { }, 0.5f);
        m_networkCheckTimer.start();
        m_testTimer.start();
    }

    void StopTitleTimers()
    {
        m_networkCheckTimer?.stop();
        m_testTimer?.stop();
    }

    static bool DateRewardsOn => OrkynSDKManager.IsSwitchOn("LoginReward") || OrkynSDKManager.IsSwitchOn("OnLineReward");

    void StartNetworkDate()
    {
        var source = ResolveDateSource();
        if (source == null) return;
        if (m_dateRoutine is { IsDone: false }) return;
        m_dateRoutine = StartCoroutine("GetKTUnixTime", GetKTUnixTime(source));
        StartCoroutine("ThreeStopGetTime", ThreeStopGetTime());
    }

    static Func<CancellationToken, Task<string?>>? ResolveDateSource()
    {
        if (NetworkDateSource != null) return NetworkDateSource;
        if (!Uri.TryCreate(NetworkDateUrl, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return null;
        return async ct =>
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(NetworkDateTimeout) };
            return await http.GetStringAsync(uri, ct).ConfigureAwait(false);
        };
    }

    IEnumerator GetKTUnixTime(Func<CancellationToken, Task<string?>> source)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(NetworkDateTimeout));
        Task<string?> task;
        try { task = source(cts.Token); }
        catch (Exception e)
        {
            Log.Warning("[SkiGameManager] network date: " + e.Message);
            yield break;
        }
        while (!task.IsCompleted) yield return null;
        if (task.IsFaulted || task.IsCanceled)
        {
            Log.Warning("[SkiGameManager] network date failed");
            yield break;
        }
        var date = ParseNetworkDate(task.Result);
        if (date == null) yield break;
        unixTime = date.Value;
        guiOnLineButton?.SetTime();
        GUILoginDaily.Instance?.SetLoginDaily();
    }

    /// <summary>The date request times out after 3 s of real time (it would never end while paused otherwise).</summary>
    IEnumerator ThreeStopGetTime()
    {
        yield return new WaitForSecondsRealtime(NetworkDateTimeout);
        if (m_dateRoutine is { IsDone: false }) StopCoroutine(m_dateRoutine);
    }

    /// <summary>
    /// Reads the "nyear=", "nmonth=" and "nday=" fields; a one-digit month or day is padded. Only
    /// a full, real calendar date (8 digits) is answered; anything else answers none.
    /// </summary>
    public static int? ParseNetworkDate(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var year = Field(text, "nyear=", 4, pad: false);
        var month = Field(text, "nmonth=", 2, pad: true);
        var day = Field(text, "nday=", 2, pad: true);
        if (year == null || month == null || day == null) return null;
        var s = year + month + day;
        if (!DateTime.TryParseExact(s, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return null;
        return int.Parse(s, CultureInfo.InvariantCulture);
    }

    static string? Field(string text, string name, int width, bool pad)
    {
        int i = text.IndexOf(name, StringComparison.Ordinal);
        if (i < 0) return null;
        i += name.Length;
        int n = 0;
        while (n < width && i + n < text.Length && char.IsAsciiDigit(text[i + n])) n++;
        if (n == width) return text.Substring(i, width);
        if (pad && n == 1) return "0" + text[i];
        return null;
    }

    /// <summary>A count of seconds since 1970 as the local date yyyyMMdd.</summary>
    public static string GetNoralTime(string now)
    {
        if (!long.TryParse(now, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)) return "";
        return DateTimeOffset.FromUnixTimeSeconds(seconds).ToLocalTime().ToString("yyyyMMdd", CultureInfo.InvariantCulture);
    }

    IEnumerator ChangeEnabled()
    {
        yield return null;
        if (m_HallweenRewardEnabled) HallweenRewardEnabled = true;
        if (m_MainRewardEnabled) MainRewardEnabled = true;
    }

    // The title's clean-up after every third run is kept: it waits the same each time.
    static readonly WaitForSeconds TitleRecycleWait = new(0.1f);
    KeptRoutine? m_titleRecycle;

    KeptRoutine TitleRecycle => m_titleRecycle ??= new KeptRoutine(() => Recycle(1, TitleRecycleWait, kept: true));

    IEnumerator MemoryRecycle(int waitFrame, float waitTime) =>
        Recycle(waitFrame, waitTime > 0 ? new WaitForSeconds(waitTime) : null, kept: false);

    IEnumerator Recycle(int waitFrame, WaitForSeconds? wait, bool kept)
    {
        do
        {
            if (wait != null) yield return wait;
            for (int i = 0; i < waitFrame; i++) yield return WaitForEndOfFrame.Instance;
            Resources.UnloadUnusedAssets();
            yield return WaitForEndOfFrame.Instance;
            Resources.CollectInBackground();
            Inning = 0;
            if (kept) yield return KeptRoutine.PassEnd;
        } while (kept);
    }

    public void gc(float waitTime) => StartCoroutine("MemoryRecycle", MemoryRecycle(1, waitTime));

    /// <summary>The run-start buff offer has a screen that shows and, closing, restores the time scale.</summary>
    public static Func<bool> BuffOfferCanShow { get; set; } = () => false;

    /// <summary>The delayed call of <see cref="OfferBuff"/>, one scaled second after a run starts.</summary>
    const string OfferBuffCall = "OfferBuff";

    /// <summary>The buff offer one second of play after a run starts.</summary>
    void OfferBuff()
    {
        // Without an offer screen that can close itself, freezing the run would freeze it for good.
        if (OrkynSDKManager.NoAdChannel || guiPlayingBUFF == null || !BuffOfferCanShow())
        {
            BUFFEnabled = false;
            Time.timeScale = PlayTimeScale;
            return;
        }
        guiPlayingBUFF?.Show();
        Time.timeScale = 0;
    }

    /// <summary>Going to the background pauses a run; coming back refreshes the date for the daily rewards.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (m_state == State.Playing) Paused = true;
        FlushPendingCoins();
        if (paused) return;
        StartCoroutine(AfterBackground());
    }

    IEnumerator AfterBackground()
    {
        if (DateRewardsOn)
        {
            StartNetworkDate();
            while (m_dateRoutine is { IsDone: false }) yield return null;
        }
        GUILoginDaily.Instance?.SetLoginDaily();
    }

    protected override void OnApplicationQuit() => FlushPendingCoins();
}
