namespace Glissand.Publisher;

/// <summary>The publisher core's start-up record, passed once as JSON.</summary>
public sealed class OrkynQelInitConfig
{
    public string appKey = "";
    public string regionCode = "";
    public OrkynQelConstants.GameType gameType = OrkynQelConstants.GameType.OFFLINE;
    public string appsflyerCustomUserId = "";

    /// <summary>Keys in the order appKey, regionCode, gameType (its number), appsflyerCustomUserID.</summary>
    public string toJson() => OrkynJSONObject.Serialize(new Dictionary<string, object?>
    {
        ["appKey"] = appKey,
        ["regionCode"] = regionCode,
        ["gameType"] = (int)gameType,
        ["appsflyerCustomUserID"] = appsflyerCustomUserId,
    });
}
