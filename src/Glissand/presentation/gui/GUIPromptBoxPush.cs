using System.Numerics;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Presentation;

/// <summary>
/// The modal message box: a localised title, up to four lines, a picture and one OK button.
/// The buttons behind it are switched off while it shows; it closes on its button or by itself
/// after 3 s of game time.
/// </summary>
public sealed class GUIPromptBoxPush : Component
{
    public const string GoodNewsTexture = "caishen_shop";
    public const string OtherTexture = "gui_credits_yeti";
    public const float AutoCloseSeconds = 3f;

    public GUIButton? getButton;
    public Renderer? PromptImage;
    public GUITransitionAnimator? guiLoginAnimator;
    public GameObject? lockobj;
    public GameObject? BG;
    public TextMesh? titleInfo;
    public TextMesh? promptInfo, promptInfo2, promptInfo3, promptInfo4;
    public static bool m_isShowing;
    public float delay;

    /// <summary>Name of the editor-set picture reported in the log (the good-news picture).</summary>
    public string goodInfoMat = "SD/" + GoodNewsTexture;

    protected override void Awake()
    {
        Log.Info("********************************1111111111***************************");
        if (getButton != null) getButton.OnClick = closeCallBack;
    }

    void SetPicture(string sdName)
    {
        if (PromptImage == null) return;
        // The box asks for the SD picture by its exact resource name; a plain plate stands in if the art is missing.
        var path = "SD/" + sdName;
        PromptImage.Material.MainTexture = Resources.Exists(path) ? Resources.Load<Texture>(path) : UiKit.Texture(sdName);
    }

    static void Place(Component? c, Vector3 localPos)
    {
        if (c != null) c.Transform.LocalPosition = localPos;
    }

    static void SetText(TextMesh? t, string s)
    {
        if (t != null) t.Text = s;
    }

    public void viedoCallBackShow(string title, string info1, string info2, float ScaleX, float BigImageX)
    {
        if (title == "GOOD_NEWS")
        {
            SetPicture(GoodNewsTexture);
            Log.Info("goodInfoMat : " + goodInfoMat);
            Log.Info("PromptImage.material.mainTexture: " + (PromptImage?.Material.MainTexture?.Name ?? ""));
            if (PromptImage != null)
            {
                PromptImage.Transform.LocalPosition = new Vector3(-3.45f, 0, -1.2f);
                PromptImage.Transform.LocalScale = new Vector3(6, 6, 1);
            }
            if (promptInfo2 != null) promptInfo2.CharacterSize = 0.4f;
            Place(promptInfo2, new Vector3(2.73f, 0.5f, -0.7f));
        }
        else
        {
            SetPicture(OtherTexture);
            if (BG != null) BG.Transform.LocalScale = new Vector3(5, 4, 5);
            if (PromptImage != null) PromptImage.Transform.LocalPosition = new Vector3(-3.45f, 0, -1.2f);
            if (!LocaleManager.IsChineseMainland)
            {
                if (BG != null) { var s = BG.Transform.LocalScale; BG.Transform.LocalScale = new Vector3(ScaleX, s.Y, s.Z); }
                if (PromptImage != null) { var p = PromptImage.Transform.LocalPosition; PromptImage.Transform.LocalPosition = new Vector3(BigImageX, p.Y, p.Z); }
            }
            if (PromptImage != null) PromptImage.Transform.LocalScale = new Vector3(6, 3, 1);
            if (promptInfo2 != null) promptInfo2.CharacterSize = 0.2f;
            Place(promptInfo2, new Vector3(2.73f, 0, -0.7f));
        }
        Place(promptInfo, new Vector3(2.2f, 2.45f, -0.7f));
        GUIButtonManager.Instance?.Deactivate();
        SetText(titleInfo, LocaleManager.Localise(title));
        SetText(promptInfo, info1);
        SetText(promptInfo2, info2);
        SetText(promptInfo3, "");
        SetText(promptInfo4, "");
        Open();
    }

    public void ConcernCallBackShow(string title, string info1, string info2, string info3)
    {
        SetPicture(GoodNewsTexture);
        if (PromptImage != null)
        {
            PromptImage.Transform.LocalPosition = new Vector3(-3.45f, 0, -1.2f);
            PromptImage.Transform.LocalScale = new Vector3(6, 6, 1);
        }
        if (promptInfo2 != null) promptInfo2.CharacterSize = 0.4f;
        Place(promptInfo2, new Vector3(2.73f, 0.5f, -0.7f));
        Place(promptInfo, new Vector3(2.2f, 2.45f, -0.7f));
        GUIButtonManager.Instance?.Deactivate();
        SetText(titleInfo, LocaleManager.Localise(title));
        SetText(promptInfo, info1);
        SetText(promptInfo2, "");
        SetText(promptInfo3, info2);
        SetText(promptInfo4, info3);
        Open();
    }

    void Open()
    {
        m_isShowing = true;
        // Every box gets its full 3 s: a box closed by its button must not shorten the next one.
        delay = 0;
        if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
        if (lockobj != null && !lockobj.ActiveSelf) lockobj.SetActive(true);
        guiLoginAnimator?.Show(false);
    }

    public void closeCallBack()
    {
        m_isShowing = false;
        GUIButtonManager.Instance?.Activate();
        guiLoginAnimator?.Hide();
        var gm = SkiGameManager.Instance;
        if (gm != null && (gm.ShowShop || gm.ShowPopupBuyCoin)) ShopFreeCoinsPushClosed?.Invoke();
        if (getButton != null) getButton.GameObject.Layer = 31;
    }

    /// <summary>The shop's return to browsing after the box (<c>GUIShop.OnStroeFreeCoinsPushClosed</c>); wired by the shop.</summary>
    public static Action? ShopFreeCoinsPushClosed { get; set; }

    protected override void Update()
    {
        if (!m_isShowing) return;
        if (delay > AutoCloseSeconds)
        {
            closeCallBack();
            delay = 0;
        }
        else delay += Time.deltaTime;
    }

    /// <summary>A box destroyed while showing must not leave the other popups waiting for it.</summary>
    protected override void OnDestroy() => m_isShowing = false;
}
