using Glissand.Engine;
using Glissand.Presentation;
using AccountEvent = Glissand.Publisher.OrkynQelConstants.AccountEvent;

namespace Glissand.Publisher;

/// <summary>
/// Account login and minors protection: starts the login when the consent page asks for it,
/// hands the account to live-ops, runs the real-name check in mainland China and lets the
/// consent page open the game; takes the play-time notices and has them shown. Lives on the
/// object "OrkynSDK" (the native side answers to that name) under "OrkynSDKExtranel".
/// </summary>
public sealed class SDKManager : Component
{
    public const string ObjectName = "OrkynSDK";
    public const string ParentName = "OrkynSDKExtranel";

    static SDKManager? s_instance;

    public bool antiInit;
    public string positiveButtonStr = "确定";
    public string negativeButtonStr = "取消";
    /// <summary>A play-time notice arrived while no notice panel existed; the title shows it later.</summary>
    public bool NeedOpen;
    public string Title = "";
    public string Context = "";
    /// <summary>The quit flag of the last notice: true for an EndGame notice (the name is historical).</summary>
    public bool CanPlay = true;

    /// <summary>The manager, made on first use.</summary>
    public static SDKManager Instance => GetInstance();

    public static SDKManager? instance => s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance) ? s_instance : null;

    protected override void Awake()
    {
        RegisterMethod(nameof(QuitGame), (Action<string>)QuitGame);
        if (instance == null) s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>The manager, made on first use on "OrkynSDK" with the core receiver.</summary>
    public static SDKManager GetInstance()
    {
        if (instance is { } existing) return existing;
        var go = GameObject.FindIncludingInactive(ObjectName);
        SDKManager manager;
        if (go == null)
        {
            go = new GameObject(ObjectName);
            go.AddComponent<OrkynQelSDK>();
            manager = go.AddComponent<SDKManager>();
        }
        else
        {
            if (go.GetComponent<OrkynQelSDK>() == null) go.AddComponent<OrkynQelSDK>();
            manager = go.GetComponent<SDKManager>() ?? go.AddComponent<SDKManager>();
        }
        s_instance = manager;
        var parent = GameObject.FindIncludingInactive(ParentName);
        if (parent == null)
        {
            Log.Warning("[SDKManager] the scene has no " + ParentName + "; making one");
            parent = new GameObject(ParentName);
        }
        if (go.Transform.Parent != parent.Transform) go.Transform.SetParent(parent.Transform, false);
        GameObject.DontDestroyOnLoad(go);
        return manager;
    }

    public static void ResetForNewProcess() => s_instance = null;

    /// <summary>Always true in this edition.</summary>
    public static bool IsHasNetConnection() => true;

    public void InitSDK() => StartLogin("首次登陆游戏-----------1");

    public void InitSDKAni() => StartLogin("首次登陆游戏-----------2");

    void StartLogin(string line)
    {
        Log.Info(line);
        OrkynQelAccount.Login();
        OrkynQelAccount.SetLoginDelegate(OnLogin);
        OrkynQelAccount.SetLogoutDelegate(OnLogout);
    }

    /// <summary>The account id: the publisher's user id; an empty one counts as a failed login.</summary>
    public static string AccountId(OrkynQelUser? user) => user?.userId ?? "";

    void OnLogin(AccountEvent accountEvent, OrkynQelUser? user)
    {
        Log.Info("[SDKManager] login: " + accountEvent);
        var page = AddictionWebPage.instance;
        var id = AccountId(user);
        if (accountEvent != AccountEvent.Success || id.Length == 0)
        {
            if (accountEvent == AccountEvent.Success) Log.Warning("[SDKManager] login answered without an account id");
            page?.OnLoginFailed();
            return;
        }
        FrelmSDKManager.Instance.Login(id);
        FrelmSDKManager.Instance.GetActiveEvents(null, null);
        if (LocaleManager.IsChineseMainland)
        {
            OrkynQelAntiAddiction.VerifyCertificationInfo(id, OnRealName);
            return;
        }
        if (page == null)
        {
            Log.Info("[SDKManager] login answered after the consent page was gone");
            return;
        }
        page.IsSelect = true;
        page.StartGameReal();
    }

    void OnRealName(OrkynQelEventAction action)
    {
        Log.Info("[SDKManager] real name: " + action);
        if (action == OrkynQelEventAction.EndGame)
        {
            OrkynQelUtils.ShowAlert("Warm prompt(温馨提示)", "Real name authentication failed(实名认证失败)!", positiveButtonStr, "", "", this, QuitGame);
            return;
        }
        if (action != OrkynQelEventAction.ResumeGame) return;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "IsGuestUser = {0}", OrkynQelAntiAddiction.IsGuestUser()));
        var page = AddictionWebPage.instance;
        if (page == null)
        {
            Log.Info("[SDKManager] real-name answer after the consent page was gone");
            return;
        }
        if (!LocaleManager.IsChineseMainland) page.IsSelect = true;
        page.StartGameReal();
    }

    void OnLogout(AccountEvent accountEvent)
    {
        Log.Info("[SDKManager] logout: " + accountEvent);
        StoredSettings.SetInt(OrkynSDKManager.ConsentKey, 0);
        StoredSettings.Save();
        SceneManager.LoadScene(Game.Scenes.Launcher);
    }

    public void InitAntiRelate()
    {
        Log.Info("初始化防沉迷");
        OrkynQelAntiAddiction.SetInitCallBack((result, _) => antiInit = result);
        OrkynQelAntiAddiction.SetTimeLimitNotifyCallBack(OnPlayTime);
        OrkynQelAntiAddiction.SetPlayerDisconnectionCallBack((title, content) => Log.Info("[SDKManager] disconnection: " + title + " " + content));
        OrkynQelAntiAddiction.Init();
    }

    void OnPlayTime(OrkynQelEventAction action, int code, string title, string content)
    {
        Log.Info($"[SDKManager] play time: {action} {code} {title} {content}");
        var notice = GameObject.FindObjectOfType<AddictionManager>();
        bool panel = notice != null;
        NeedOpen = !panel;
        Title = title;
        Context = content;
        if (action == OrkynQelEventAction.EndGame)
        {
            notice?.OpenAddiction(title, content, true);
            CanPlay = true;
        }
        else if (action == OrkynQelEventAction.ResumeGame)
        {
            notice?.OpenAddiction(title, content, false);
            CanPlay = false;
        }
    }

    /// <summary>Shows a waiting notice (the game manager calls this on entering the title).</summary>
    public void ShowWaitingNotice()
    {
        var notice = GameObject.FindObjectOfType<AddictionManager>();
        if (!NeedOpen || notice == null) return;
        notice.OpenAddiction(Title, Context, CanPlay);
        NeedOpen = false;
    }

    public void Online() => OrkynQelAntiAddiction.Online((state, _) => { if (state) Log.Info("[SDKManager] online"); });

    public void Offline() => OrkynQelAntiAddiction.Offline((state, _) =>
    {
        if (state) Dialog.ShowMsgDialog("Warm prompt(温馨提示)", "Player is offline(玩家已下线)", false, null);
    });

    /// <summary>Ends the application (the answer of native alerts).</summary>
    public void QuitGame(string message)
    {
        _ = message;
        OrkynSDKManager.QuitApplication();
    }
}
