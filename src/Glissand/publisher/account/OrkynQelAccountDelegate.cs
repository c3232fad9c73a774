/*
 * Hands each account answer to the single callback stored for its kind. OrkynQelAccount's setters
 * fill the static slots, Callback picks one by its flag, and Reset empties three of them. A slot
 * holds whatever was set last, and an answer that finds its slot empty is dropped, not kept for
 * later.
 */
using AccountEvent = Glissand.Publisher.OrkynQelConstants.AccountEvent;

namespace Glissand.Publisher;

/// <summary>One stored callback per kind of account answer, routed by result type.</summary>
public static class OrkynQelAccountDelegate
{
    public delegate void LoginDelegate(AccountEvent accountEvent, OrkynQelUser? user);
    public delegate void LogoutDelegate(AccountEvent accountEvent);
    public delegate void RegistDelegate(AccountEvent accountEvent);
    public delegate void AchievementDelegate(AccountEvent accountEvent, Dictionary<string, object?>? resultData);
    public delegate void ExitDelegate(AccountEvent accountEvent, Dictionary<string, object?>? resultData);

    public const int OrkynQelSDK_ResulType_Exit = 3000;
    public const int OrkynQelSDK_ResulType_Login = 3001;
    public const int OrkynQelSDK_ResulType_Logout = 3002;
    public const int OrkynQelSDK_ResulType_Regist = 3004;
    public const int OrkynQelSDK_ResulType_ACHIEVE = 3005;

    public static LoginDelegate? _loginDelegate;
    public static LogoutDelegate? _logoutDelegate;
    public static RegistDelegate? _registDelegate;
    public static AchievementDelegate? _achievementDelegate;
    public static ExitDelegate? _exitDelegate;

    /// <summary>
    /// A flag outside the five constants, such as 3003, matches no case and is ignored. The result
    /// code is cast unchecked, so a handler can receive a value that AccountEvent does not name.
    /// </summary>
    public static void Callback(int flag, int resultCode, Dictionary<string, object?>? dictionary)
    {
        var code = (AccountEvent)resultCode;
        switch (flag)
        {
            case OrkynQelSDK_ResulType_Exit: _exitDelegate?.Invoke(code, dictionary); break;
            case OrkynQelSDK_ResulType_Login:
                // The user sits one level down, under "data"; if that is missing or not an object,
                // the handler still runs, with a null user.
                var data = dictionary != null && dictionary.TryGetValue("data", out var d) ? d as Dictionary<string, object?> : null;
                _loginDelegate?.Invoke(code, OrkynQelUser.getEntityToJson(data));
                break;
            case OrkynQelSDK_ResulType_Logout: _logoutDelegate?.Invoke(code); break;
            case OrkynQelSDK_ResulType_Regist: _registDelegate?.Invoke(code); break;
            case OrkynQelSDK_ResulType_ACHIEVE: _achievementDelegate?.Invoke(code, dictionary); break;
        }
    }

    /// <summary>Clears the login, logout and registration callbacks; the achievement and exit ones stay.</summary>
    public static void Reset()
    {
        _loginDelegate = null;
        _logoutDelegate = null;
        _registDelegate = null;
    }
}
