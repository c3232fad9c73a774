/*
 * Carries a player's details to and from the account service. toJson writes the fields for
 * OrkynQelAccount.SubmitUser, and getEntityToJson builds a new user from a login answer for
 * OrkynQelAccountDelegate.Callback. The two do not mirror each other: the party fields, power,
 * type and roleCTime are written but not read back, so they keep their defaults on a user built
 * from a login.
 */
namespace Glissand.Publisher;

/// <summary>The player record sent to the publisher's account service and read back from a login.</summary>
public sealed class OrkynQelUser
{
    public const int CONST_GENDER_MALE = 1;
    public const int CONST_GENDER_FEMALE = 2;

    public enum ThirdLoginChannel { UNKNOWN = 0, WECHAT = 1, QQ = 2, QQ_HALL = 4, SINA_WEIBO = 5 }

    public enum SubmitType { enterServer = 0, levelUp = 1, createRole = 2, exitServer = 3 }

    public string? playerId, userId, yid, token, nickName, from, gameServerId, thirdpartyUid, thirdpartyToken, partyname, partyrolename;
    public int level, age, gender, thirdpartyChannel, partyid, partyroleid, power;
    public bool isNewUser;
    /// <summary>
    /// Starts as enterServer, the zero value, so set it before submitting for any other occasion.
    /// </summary>
    public SubmitType type;
    public long roleCTime;

    public string? PlayerId { get => playerId; set => playerId = value; }
    public string? UserId { get => userId; set => userId = value; }
    public string? Token { get => token; set => token = value; }
    public string? NickName { get => nickName; set => nickName = value; }

    /// <summary>The submitted form: every member in a fixed order, null strings as null, the type by name.</summary>
    public string toJson() => OrkynJSONObject.Serialize(new Dictionary<string, object?>
    {
        ["playerId"] = playerId, ["userId"] = userId, ["yid"] = yid, ["token"] = token, ["from"] = from,
        ["isNewUser"] = isNewUser, ["nickName"] = nickName, ["level"] = level, ["age"] = age, ["gender"] = gender,
        ["gameServerId"] = gameServerId, ["thirdpartyUid"] = thirdpartyUid, ["thirdpartyToken"] = thirdpartyToken,
        ["thirdpartyChannel"] = thirdpartyChannel, ["partyid"] = partyid, ["partyname"] = partyname,
        ["partyroleid"] = partyroleid, ["partyrolename"] = partyrolename, ["power"] = power, ["type"] = type,
        ["roleCTime"] = roleCTime,
    });

    /// <summary>A login answer's user: the token arrives as "opsToken"; unreadable numbers give 0.</summary>
    public static OrkynQelUser? getEntityToJson(Dictionary<string, object?>? d)
    {
        // No data gives no user, while an empty object gives a user with default fields.
        if (d == null) return null;
        var u = new OrkynQelUser();
        u.playerId = Str(d, "playerId", u.playerId);
        u.userId = Str(d, "userId", u.userId);
        u.yid = Str(d, "yid", u.yid);
        u.token = Str(d, "opsToken", u.token);
        u.nickName = Str(d, "nickName", u.nickName);
        // A JSON true becomes the text "True", which parses; a number 1 becomes "1", which does
        // not, and gives false.
        if (d.ContainsKey("isNewUser")) u.isNewUser = bool.TryParse(NativeBridge.Text(d, "isNewUser"), out var b) && b;
        // An absent key also gives 0, so a level missing from the answer cannot be told from level
        // 0.
        u.level = NativeBridge.Int(d, "level");
        u.age = NativeBridge.Int(d, "age");
        u.gender = NativeBridge.Int(d, "gender");
        u.gameServerId = Str(d, "gameServerId", u.gameServerId);
        u.from = Str(d, "from", u.from);
        u.thirdpartyUid = Str(d, "thirdpartyUid", u.thirdpartyUid);
        u.thirdpartyToken = Str(d, "thirdpartyToken", u.thirdpartyToken);
        u.thirdpartyChannel = NativeBridge.Int(d, "thirdpartyChannel");
        return u;
    }

    /// <summary>
    /// A present key wins even when its value is null; current is kept only when the key is absent.
    /// </summary>
    static string? Str(Dictionary<string, object?> d, string key, string? current) => d.ContainsKey(key) ? NativeBridge.Text(d, key) : current;
}
