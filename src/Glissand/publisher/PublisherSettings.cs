using System.Text.Json;
using System.Text.Json.Serialization;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The publisher services' settings: application keys, the region check's key and signature
/// suffix, service and page addresses, and the desktop stand-ins' behaviour. Read from
/// "publisher.json" in the config folder; every member left out keeps its default. Keys and
/// secrets are never logged.
/// </summary>
public sealed class PublisherSettings
{
    public const string FileName = "publisher.json";
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>The publisher application key (also the live-ops application id).</summary>
    public string AppKey { get; set; } = "GLSD26DSK";
    /// <summary>The publisher region/game code.</summary>
    public string RegionCode { get; set; } = "6A1D2E57";
    /// <summary>The live-ops application secret.</summary>
    public string LiveOpsAppSecret { get; set; } = "dGhpcy1pcy1hLWRlc2t0b3Atc3RhbmQtaW4tc2VjcmV0";
    /// <summary>The ad-mediation layer's application key.</summary>
    public string AdMediationAppKey { get; set; } = "GLSD26ADS";
    /// <summary>The region check's game key.</summary>
    public string RegionGameKey { get; set; } = "GLSD26RGN1";
    /// <summary>The fixed text appended to the timestamp before it is signed.</summary>
    public string RegionSignSuffix { get; set; } = "kvrzq";
    /// <summary>The region-check service; empty uses the desktop stand-in on the loopback address.</summary>
    public string RegionServiceAddress { get; set; } = "";
    public double RegionTimeoutSeconds { get; set; } = 10;

    public string TermsLink { get; set; } = "https://glissand.example/terms";
    public string PolicyLink { get; set; } = "https://glissand.example/privacy";
    public string ChildPrivacyLink { get; set; } = "https://glissand.example/child-privacy";
    public string ThirdPartyLink { get; set; } = "https://glissand.example/third-party-sdks";
    public string PolicyLinkEnglish { get; set; } = "https://glissand.example/en/privacy";
    public string IcpLink { get; set; } = "https://beian.miit.gov.cn/";
    public string PersonalInfoLink { get; set; } = "https://glissand.example/personal-information";
    /// <summary>The publisher policy site the settings panel's two mainland pages live on, and their paths (kept as the publisher gives them).</summary>
    public string PolicySiteHost { get; set; } = "https://glissand.example";
    public string ThirdPartySdkListPath { get; set; } = "/publishing/cn/privacy-policy-third-party-sdk-list.html";
    public string PersonalInfoListPath { get; set; } = "/publihsing/cn/personal_info_list.html";

    /// <summary>The developer keys (O resets the consent, T forgets the first launch, F9/F10/F11 try the adverts); off for players.</summary>
    public bool DeveloperKeys { get; set; }

    public StandInConfig StandIn { get; set; } = new();

    static PublisherSettings? s_current;

    /// <summary>The settings in use: read from the config folder on first use.</summary>
    public static PublisherSettings Current
    {
        get => s_current ??= Load(Path.Combine(AppPaths.ConfigPath, FileName));
        set => s_current = value;
    }

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The file's settings; a missing, oversized or unreadable file gives the defaults (logged).</summary>
    public static PublisherSettings Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new PublisherSettings();
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"[Publisher] {path} is larger than {MaxFileBytes} bytes; using the default settings");
                return new PublisherSettings();
            }
            var s = JsonSerializer.Deserialize<PublisherSettings>(File.ReadAllBytes(path), Options) ?? new PublisherSettings();
            s.StandIn ??= new StandInConfig();
            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidOperationException)
        {
            // The message names the position, never the values.
            Log.Warning($"[Publisher] cannot read {path} ({e.GetType().Name}); using the default settings");
            return new PublisherSettings();
        }
    }
}
