using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// One booster button of the run HUD: it shows the number owned, uses the booster on a press, or,
/// with none left, opens the in-run offer on the booster's shop item. It shows only while the run
/// is playing and the challenge list is closed; an empty button shakes with the avalanche sign.
/// The revive booster's button only shows its count.
/// </summary>
public class GUIBooster : Component
{
    public Booster? booster;
    public GUITransitionAnimator? content;
    public GUIDropShadowText? leftCountText;
    public GameObject? activeSprite;
    public GameObject? inactiveSprite;
    public GUIButton? button;
    public GameObject? lightSp;
    public List<GameObject> FreeUseObj = new();
    public bool IsOpen;

    int m_shownCount = int.MinValue;
    Texture? m_loadedTexture;

    /// <summary>Shop places (tab 2) of the offers: the rocket and the blue boost, one higher in the mainland layout.</summary>
    public const int RocketOfferIndex = 12, BlueOfferIndex = 10;

    protected override void Awake()
    {
        if (button != null && booster is not Booster_SecondChance) button.OnClick += UseBooster;
    }

    /// <summary>The face is put on with the scene and kept, so showing the button in a run loads nothing.</summary>
    protected override void Start()
    {
        lightSp?.SetActive(false);
        LoadFace();
    }

    protected override void OnDestroy() => UnloadFace();

    protected override void OnEnable()
    {
        UpdateActive();
        GUIAvalancheWarning.OnWarning += OnWarningSnow;
        if ((booster?.CurrentCount ?? 0) <= 0)
            foreach (var o in FreeUseObj) o?.SetActive(false);
    }

    protected override void OnDisable() => GUIAvalancheWarning.OnWarning -= OnWarningSnow;

    protected override void Update() => UpdateActive();

    static bool ListShowing => AchievementManager.Instance?.ShowingList ?? false;

    public void UpdateActive()
    {
        int count = booster?.CurrentCount ?? 0;
        if (count != m_shownCount && leftCountText != null)
        {
            m_shownCount = count;
            leftCountText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        var gm = SkiGameManager.Instance;
        bool showing = content?.m_showing ?? false;
        if (gm == null || gm.CurrentState != SkiGameManager.State.Playing || ListShowing)
        {
            if (showing) content!.SnapHide();
            return;
        }
        bool usable = booster?.CanUse ?? false;
        activeSprite?.SetActive(usable);
        inactiveSprite?.SetActive(!usable);
        if (!showing && content != null)
        {
            content.Show(false);
            if (m_loadedTexture == null) LoadFace();
        }
    }

    void LoadFace()
    {
        var mm = MaterialManager.Instance;
        var active = activeSprite?.GetComponentInChildren<Renderer>(true);
        if (mm == null || active == null || booster == null) return;
        UnloadFace();
        m_loadedTexture = mm.LoadTexture(booster.buttonTextureName);
        active.Material.MainTexture = m_loadedTexture;
        var inactive = inactiveSprite?.GetComponentInChildren<Renderer>(true);
        if (inactive != null) inactive.Material.MainTexture = m_loadedTexture;
    }

    void UnloadFace()
    {
        var active = activeSprite?.GetComponentInChildren<Renderer>(true);
        if (m_loadedTexture == null || active == null) return;
        MaterialManager.Instance?.UnloadTexture(active);
        m_loadedTexture = null;
    }

    /// <summary>The shop place of the offer for a booster with none left; none for the revive booster.</summary>
    public static ShopItemAddress? OfferAddress(Booster? booster)
    {
        int extra = ItemManager.IsMainlandLayout ? 1 : 0;
        return booster switch
        {
            Booster_Mount => new ShopItemAddress(2, RocketOfferIndex + extra),
            Booster_Ignition => new ShopItemAddress(2, BlueOfferIndex + extra),
            _ => null,
        };
    }

    public void UseBooster()
    {
        var gm = SkiGameManager.Instance;
        if (booster == null || gm == null) return;
        if (booster.CurrentCount <= 0)
        {
            Log.Info("++++++++++++++++++++ show buy ui.");
            var popup = gm.popupBuy;
            popup?.GetBlue?.SetActive(false);
            popup?.GetHuojian?.SetActive(false);
            if (booster is Booster_Mount) popup?.GetHuojian?.SetActive(true);
            else if (booster is Booster_Ignition) popup?.GetBlue?.SetActive(true);
            if (OfferAddress(booster) is { } at) gm.currentPopupBuyItem = gm.m_guiShop?.m_tabs.ElementAtOrDefault(at.tabIndex)?.SelectedItem(at.itemIndex);
            popup?.UpdateText();
            gm.showingPopupBuy = true;
            return;
        }
        if (!(activeSprite?.ActiveSelf ?? false)) return;
        if (booster is Booster_Mount) gm.Usedrocket++;
        else if (booster is Booster_Ignition) gm.Usedblue++;
        booster.Use();
    }

    public void OnWarningSnow(bool isWarning, Vector3 scale, Vector3 rotation)
    {
        if (booster is Booster_SecondChance || activeSprite == null) return;
        if (!activeSprite.ActiveSelf)
        {
            lightSp?.SetActive(false);
            return;
        }
        var t = activeSprite.Transform;
        if (!isWarning)
        {
            t.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            t.LocalRotation = Quaternion.Identity;
        }
        else if ((booster?.CurrentCount ?? 0) <= 0 && FreeUseObj != null)
        {
            float s = 1.5f + 0.7f * (float)GUIAvalancheWarning.Shake.NextDouble();
            t.LocalScale = new Vector3(s, s, s);
            t.LocalEulerAngles = rotation * 10;
        }
    }
}
