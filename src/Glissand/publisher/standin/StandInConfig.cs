namespace Glissand.Publisher;

/// <summary>How the desktop stand-ins of the publisher's SDKs behave.</summary>
public sealed class StandInConfig
{
    /// <summary>How a shown rewarded video or interstitial ends.</summary>
    public enum AdMode
    {
        /// <summary>The game's overlay: the player watches, or closes early.</summary>
        Interactive,
        /// <summary>Opened, earned and closed in consecutive frames.</summary>
        AutoReward,
        /// <summary>Opened and closed without the reward.</summary>
        AutoCloseNoReward,
        /// <summary>The show fails.</summary>
        OpenFail,
    }

    public sealed class AdKindConfig
    {
        /// <summary>Whether loads succeed.</summary>
        public bool Fill { get; set; } = true;
        public AdMode Mode { get; set; } = AdMode.Interactive;
        public int LoadDelayMs { get; set; } = 300;
        /// <summary>Seconds of real time until the reward (rewarded) or the Close button (interstitial); 0 is instant.</summary>
        public double Seconds { get; set; } = 5;
    }

    public sealed class LoginConfig
    {
        /// <summary>The account answer code: 1 success, 0 fail, 2 cancel, 3 plugin, 4 network, 5 real name needed.</summary>
        public int Code { get; set; } = 1;
        /// <summary>Empty: "desk-" and the start of the device id.</summary>
        public string UserId { get; set; } = "";
        public int DelayMs { get; set; } = 200;
        /// <summary>False: the login never answers.</summary>
        public bool Answers { get; set; } = true;
    }

    public sealed class PlayTimeNotice
    {
        public double AfterSeconds { get; set; }
        public int Action { get; set; }
        public int Code { get; set; }
        public string Title { get; set; } = "";
        public string Content { get; set; } = "";
    }

    /// <summary>Empty: the game's own device id.</summary>
    public string DeviceId { get; set; } = "";
    public string Channel { get; set; } = "desktop";
    public string CountryCode { get; set; } = "";
    /// <summary>The minors SDK's region answer; with the Chinese language it makes the mainland edition.</summary>
    public bool ChineseMainland { get; set; } = true;
    /// <summary>The region-check server's answer: "auto" ("1" exactly when <see cref="ChineseMainland"/> holds), "1" or "0".</summary>
    public string RegionAnswer { get; set; } = "auto";
    public Dictionary<string, string> OnlineParameters { get; set; } = new(StringComparer.Ordinal);
    public AdKindConfig Rewarded { get; set; } = new();
    public AdKindConfig Interstitial { get; set; } = new() { Seconds = 2 };
    public LoginConfig Login { get; set; } = new();
    /// <summary>The real-name check's answer: 0 resume, 1 end the game.</summary>
    public int RealName { get; set; }
    public List<PlayTimeNotice> PlayTimeNotices { get; set; } = new();
}
