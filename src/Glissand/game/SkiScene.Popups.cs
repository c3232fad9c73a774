/*
 * Builds the popups of the ski run as object trees in code: the revive popup, the in-run offer,
 * the coins popup and the coupon tip. Each builder follows the same order: a root object on the
 * popup layer, its animator, the panel and its parts, and last the popup component, whose callback
 * receives references to the parts made before it. The results are then stored on the game
 * manager, and for the revive popup and the offer the animators also go to the run's screens.
 * Parts that share a spot or belong to an alternative layout are mostly switched off here, leaving
 * the popup components to show the right one. The small helpers below the builders keep labels,
 * buttons, icons and slide-in behaviour alike across the popups.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>The second-chance item's badge, shown where the popups count the owned second chances.</summary>
    const string SecondChanceIcon = "gui_item_gizmo_second_chance";

    /// <summary>
    /// The revive popup: the normal layout (owned second chances, use one, the video or the
    /// rewarded interstitial with its count-down, no thanks) and the layout of the free revive, a
    /// close cross that appears after a delay, all pressable while the revive narrows presses to it.
    /// </summary>
    static void BuildRevive(SkiGameManager m, GameObject root, RunScreens s)
    {
        const int L = GuiLayers.Popup;
        var go = UiKit.Child(root, "GUIPopupRevive", Vector3.Zero, L);
        var anim = PopupAnimator(go);
        UiKit.Plate(go, "BG", GuiArt.PanelBack, new Vector2(12, 8.6f), new Vector3(0, -0.2f, 0.5f), border: 0.7f, layer: L);
        RibbonTitle(go, "REVIVE_TITLE", new Vector3(0, 4.05f, 0), 7.2f, L);
        // The panel is 12 wide, so a limit of 10.5 leaves at least 0.75 free on either side of the
        // centred line.
        Fit(UiKit.Label(go, "Caught", "GUI_RUN_CAUGHT", 0.42f, new Vector3(0, 2.55f, -0.2f), L, dark: true), 10.5f);

        // Everything of the normal layout hangs under this one object, so a single switch shows or
        // hides the whole group.
        var window1 = UiKit.Child(go, "Window1", Vector3.Zero, L);
        var count1 = OwnedCount(window1, new Vector3(-3.4f, 0.55f, -0.2f), L);
        var revive1 = PopupButton<GUIButton>(window1, "ReviveButton", "REVIVE_USE", new Vector2(4.6f, 1.5f), new Vector3(2.3f, 0.55f, -0.3f), GuiArt.ButtonGreen);
        var video = PopupButton<GUIButton>(window1, "ReviveVideoButton", "GUI_RUN_REVIVE_VIDEO", new Vector2(5.4f, 1.5f), new Vector3(0, -1.35f, -0.3f), GuiArt.ButtonPlate, "icon_video");
        var inter = PopupButton<GUIButton>(window1, "ReviveInterButton", "REVIVE_INTER", new Vector2(5.4f, 1.5f), new Vector3(0, -1.35f, -0.3f), GuiArt.ButtonPlate, "icon_video");
        // The interstitial button has exactly the video button's place and size. It starts hidden
        // because two active buttons there would cover each other.
        inter.GameObject.SetActive(false);
        var cooldown = UiKit.Label(window1, "CooldownTimerTxt", null, 0.34f, new Vector3(0, -2.35f, -0.2f), L, dark: true);
        var close1 = PopupButton<GUIButton>(window1, "ReviveCloseButton", "GUI_RUN_REVIVE_NO", new Vector2(4.2f, 1.2f), new Vector3(0, -3.45f, -0.3f), GuiArt.ButtonBlue);

        // The second layout repeats the count, the use button and the decline button with objects
        // of its own, so a change to the wording or look of one layout has to be made in the other
        // too.
        var window3 = UiKit.Child(go, "Window3", Vector3.Zero, L);
        var count3 = OwnedCount(window3, new Vector3(0, 0.6f, -0.2f), L);
        var revive2 = PopupButton<GUIButton>(window3, "ReviveButton2", "REVIVE_USE", new Vector2(5.4f, 1.5f), new Vector3(0, -1.35f, -0.3f), GuiArt.ButtonGreen);
        var close2 = PopupButton<GUIButton>(window3, "ReviveCloseButton2", "GUI_RUN_REVIVE_NO", new Vector2(4.2f, 1.2f), new Vector3(0, -3.45f, -0.3f), GuiArt.ButtonBlue);
        // Both windows place their decline button at (0, -3.45), so only one window may be active
        // at a time; the popup starts with Window1.
        window3.SetActive(false);

        // Parented to the popup and not to a window, so switching windows leaves the cross alone.
        // The component gets its whole object, not the button, through CloseBTN.
        var cross = PopupButton<GUIButton>(go, "CloseBTN", null, new Vector2(1.3f, 1.3f), new Vector3(5.6f, 3.8f, -0.4f), GuiArt.ButtonSmall, "icon_close");

        // The callback fills the component's fields from the local variables above, so a new part
        // must be built before this call and assigned inside it.
        var popup = go.AddComponent<GUIPopupRevive>(p =>
        {
            p.transitionAnimator = anim;
            p.closeButton = close1;
            p.closeButton2 = close2;
            p.videoButton = video;
            p.rewardedInterButton = inter;
            p.reviveButton = revive1;
            p.reviveButton2 = revive2;
            p.window1 = window1;
            p.window3 = window3;
            p.CloseBTN = cross.GameObject;
            p.countText = count1;
            p.countText2 = count3;
            p.CooldownTimerTxt = cooldown;
            p.noAdChannelList = [video.GameObject, inter.GameObject];
        });
        // The manager gets the component, while the run's screens get the animator of the same
        // object.
        m.popupRevive = popup;
        s.revive = anim;
    }

    /// <summary>The in-run offer of an empty booster, or of the second chance with its delayed decline.</summary>
    static void BuildPopupBuy(SkiGameManager m, GameObject root, RunScreens s)
    {
        const int L = GuiLayers.Popup;
        var go = UiKit.Child(root, "GUIPopupBuy", Vector3.Zero, L);
        var anim = PopupAnimator(go);
        UiKit.Plate(go, "BG", GuiArt.PanelBack, new Vector2(12, 8.2f), new Vector3(0, -0.2f, 0.5f), border: 0.7f, layer: L);
        RibbonTitle(go, "POPUP_BUY_TITLE", new Vector3(0, 3.85f, 0), 7.2f, L);
        var desc = Text(go, "BuyDescription", 0.4f, new Vector3(0, 2.35f, -0.2f), L, dark: true);
        // Both descriptions lie at the same position, so text showing in both at once would print
        // one over the other.
        var desc2 = Text(go, "BuyDescription2", 0.4f, new Vector3(0, 2.35f, -0.2f), L, dark: true);
        // The booster layout: the booster's badge with its name and pack size, then the price.
        var name1 = Text(go, "Noname1", 0.45f, new Vector3(1.5f, 0.85f, -0.2f), L, dark: true);
        // A child of the name label, so it hides and moves with it. Its offset adds up to the
        // place of IconSp: 1.5 - 4.8 = -3.3 across and 0.85 - 0.4 = 0.45 up. The second-chance
        // picture is only the one it is built with; the popup receives its renderer.
        var boosterIcon = UiKit.Quad(name1.GameObject, "BoosterIcon", SecondChanceIcon, new Vector2(2.2f, 2.2f), new Vector3(-4.8f, -0.4f, 0f), L);
        var name2 = Text(go, "Noname2", 0.55f, new Vector3(-1.95f, -0.25f, -0.25f), L);
        var okay = PopupButton<GUIButton>(go, "BuyButton", "POPUP_BUY_BUTTON", new Vector2(4.8f, 1.5f), new Vector3(-2.7f, -1.55f, -0.3f), GuiArt.ButtonGreen);
        // Relies on the button having a child named "Plate"; if that name changed, Find would
        // return null and this line would throw while the scene is being built.
        var okayOn = okay.Transform.Find("Plate")!.GameObject;
        // The greyed plate has the button's own size and lies 0.01 behind its origin. It starts
        // inactive, so the button first shows its normal plate; the popup gets both objects to
        // swap them.
        var okayOff = UiKit.Plate(okay.GameObject, "PlateOff", GuiArt.ToggleOff, new Vector2(4.8f, 1.5f), new Vector3(0, 0, 0.01f), layer: L).GameObject;
        okayOff.SetActive(false);
        var cost = Text(go, "TextCost", 0.5f, new Vector3(1.8f, 0.05f, -0.2f), L, dark: true);
        // Hung on the cost label, so the coin disappears together with the price.
        Icon(cost.GameObject, "icon_coin", 0.6f, new Vector3(-1.3f, 0.02f, 0), L);
        // The second-chance layout: the owned count and the revive button.
        var icon = UiKit.Quad(go, "IconSp", SecondChanceIcon, new Vector2(2.4f, 2.4f), new Vector3(-3.3f, 0.45f, -0.2f), L);
        var count = Text(go, "CountText", 0.6f, new Vector3(-1.4f, 0.35f, -0.25f), L);
        var revive = PopupButton<GUIButton>(go, "PopupBuyReviveButton", "REVIVE_USE", new Vector2(4.6f, 1.5f), new Vector3(2.4f, 0.45f, -0.3f), GuiArt.ButtonGreen);
        var reviveOn = revive.Transform.Find("Plate")!.GameObject;
        var reviveOff = UiKit.Plate(revive.GameObject, "PlateOff", GuiArt.ToggleOff, new Vector2(4.6f, 1.5f), new Vector3(0, 0, 0.01f), layer: L).GameObject;
        reviveOff.SetActive(false);
        // This button and the next occupy the same spot beside the buy button, so at most one of
        // them should be visible.
        var rocket = PopupButton<GUIButton>(go, "GetHuojianBtn", "POPUP_BUY_VIDEO", new Vector2(4.8f, 1.5f), new Vector3(2.7f, -1.55f, -0.3f), GuiArt.ButtonPlate, "icon_video");
        var blue = PopupButton<GUIButton>(go, "GetBlueBtn", "POPUP_BUY_VIDEO", new Vector2(4.8f, 1.5f), new Vector3(2.7f, -1.55f, -0.3f), GuiArt.ButtonPlate, "icon_video");
        // Wrapping comes after the button is placed, because the holder takes over the button's
        // position. The popup then toggles the holder and listens to the button as two separate
        // references.
        var getRocket = Wrap(go, rocket, "GetHuojian");
        var getBlue = Wrap(go, blue, "GetBlue");
        getRocket.SetActive(false);
        getBlue.SetActive(false);
        var decline = PopupButton<GUIButton>(go, "PopupBuyNoThanks", "GUI_RUN_REVIVE_NO", new Vector2(4.2f, 1.2f), new Vector3(0, -3.3f, -0.3f), GuiArt.ButtonBlue);
        // Centred on the same point as the decline button, so the time reads where that button
        // appears.
        var time = Text(go, "TextTime", 0.6f, new Vector3(0, -3.3f, -0.2f), L, dark: true);

        m.popupBuy = go.AddComponent<GUIPopupBuy>(p =>
        {
            p.transitionAnimator = anim;
            p.okayButton = okay;
            p.okayButtonActiveObject = okayOn;
            p.okayButtonInactiveObject = okayOff;
            p.reviveButton = revive;
            p.reviveButtonActiveObject = reviveOn;
            p.reviveButtonInactiveObject = reviveOff;
            p.remindMeButton = decline;
            p.buyDescriptionText = desc;
            p.buyDescriptionText2 = desc2;
            p.textCost = cost;
            p.noname1 = name1;
            p.noname2 = name2;
            p.textTime = time;
            p.iconSp = icon.GetComponent<Renderer>();
            p.boosterIcon = boosterIcon.GetComponent<Renderer>();
            p.countText = count;
            p.GetHuojian = getRocket;
            p.GetHuojianBtn = rocket;
            p.GetBlue = getBlue;
            p.GetBlueBtn = blue;
            // The holders are listed here, not the buttons, so hiding an entry also hides the
            // object that GetHuojian or GetBlue refers to.
            p.noAdChannelList = [getRocket, getBlue];
        });
        s.popupBuy = anim;
    }

    /// <summary>The not-enough-coins popup with its video worth coins, and the coupon tip of the shop.</summary>
    static void BuildPopupBuyCoin(SkiGameManager m, GameObject root)
    {
        const int L = GuiLayers.Popup;
        var go = UiKit.Child(root, "GUIPopupBuyCoin", Vector3.Zero, L);
        // Opens in front of the offer and the revive popup, hence the nearer depth.
        var anim = PopupAnimator(go, overPopup: true);
        UiKit.Plate(go, "BG", GuiArt.PanelBack, new Vector2(10, 6.6f), new Vector3(0, -0.2f, 0.5f), border: 0.7f, layer: L);
        RibbonTitle(go, "POPUP_COINS_TITLE", new Vector3(0, 3.05f, 0), 6.6f, L);
        UiKit.Quad(go, "CoinPile", PopupArt.CoinPile, new Vector2(3f, 2.25f), new Vector3(-2.7f, 0.8f, -0.2f), L);
        var text = UiKit.Label(go, "Text", "POPUP_COINS_TEXT", 0.4f, new Vector3(1.5f, 0.8f, -0.2f), L, dark: true);
        Fit(text, 5f);
        var video = PopupButton<GUIButton>(go, "BuyCoinVideoButton", "POPUP_COINS_VIDEO", new Vector2(5f, 1.5f), new Vector3(0, -0.95f, -0.3f), GuiArt.ButtonPlate, "icon_video");
        var close = PopupButton<GUIButton>(go, "BuyCoinCloseButton", "GUI_CLOSE", new Vector2(3.8f, 1.2f), new Vector3(0, -2.4f, -0.3f), GuiArt.ButtonBlue);
        close.clickOnBackPress = true;
        go.AddComponent<GUIPopupBuyCoin>(p => { p.transitionAnimator = anim; p.remindemeButton = close; p.videoButton = video; });
        // Unlike popupBuy and popupRevive, the manager field holds the animator here, so the popup
        // component has to be reached through its object.
        m.popupBuyCoin = anim;

        var tipGo = UiKit.Child(root, "GUIPopupBuyCoinTip", Vector3.Zero, L);
        var tipAnim = PopupAnimator(tipGo, overPopup: true);
        UiKit.Plate(tipGo, "BG", GuiArt.PanelBack, new Vector2(11, 7.4f), new Vector3(0, -0.2f, 0.5f), border: 0.7f, layer: L);
        // The tip's component takes plain TextMesh references, so the mesh is fetched from the
        // object that also carries the drop shadow.
        var title = Text(tipGo, "TitleText", 0.42f, new Vector3(0, 2.4f, -0.2f), L, dark: true).GetComponent<TextMesh>()!;
        var coinText = Text(tipGo, "CoinText", 0.5f, new Vector3(-2.2f, 0.5f, -0.2f), L, dark: true).GetComponent<TextMesh>()!;
        // A thin bar across the middle of the first price, just in front of it. Its width is fixed
        // at 2.6 and does not follow the length of the text.
        UiKit.Quad(coinText.GameObject, "Strike", GuiArt.PanelDark, new Vector2(2.6f, 0.1f), new Vector3(0, 0, -0.05f), L);
        var discountText = Text(tipGo, "DiscountText", 0.7f, new Vector3(2.2f, 0.5f, -0.2f), L).GetComponent<TextMesh>()!;
        // Discount7Obj reads -30% and Discount5Obj reads -50%, so the digit in the name is not the
        // percentage taken off. Both badges share one place and start hidden.
        var off7 = Coupon(tipGo, "Discount7Obj", "-30%", L);
        var off5 = Coupon(tipGo, "Discount5Obj", "-50%", L);
        var buy = PopupButton<GUIButton>(tipGo, "CouponBuyButton", "POPUP_BUY_BUTTON", new Vector2(4.2f, 1.4f), new Vector3(-2.4f, -2.2f, -0.3f), GuiArt.ButtonGreen);
        var tipClose = PopupButton<GUIButton>(tipGo, "CouponCloseButton", "GUI_CLOSE", new Vector2(4.2f, 1.4f), new Vector3(2.4f, -2.2f, -0.3f), GuiArt.ButtonBlue);
        tipClose.clickOnBackPress = true;
        tipGo.AddComponent<GUIPopupBuyCoinTip>(p =>
        {
            p.transitionAnimator = tipAnim;
            p.buyButton = buy;
            p.closeButton = tipClose;
            p.titleText = title;
            p.coinText = coinText;
            p.discountText = discountText;
            p.discount7Obj = off7;
            p.discount5Obj = off5;
        });
        m.popupBuyCoinTip = tipAnim;
    }

    /// <summary>
    /// Builds a hidden star badge with a fixed text that does not go through a text key. At (4.3,
    /// 2.9) with a size of 2, the star reaches up to 3.9, while the tip's panel ends at -0.2 + 3.7
    /// = 3.5, so it overhangs the top edge by 0.4.
    /// </summary>
    static GameObject Coupon(GameObject parent, string name, string text, int layer)
    {
        var go = UiKit.Child(parent, name, new Vector3(4.3f, 2.9f, -0.3f), layer);
        UiKit.Quad(go, "Star", GuiArt.StarOn, new Vector2(2f, 2f), Vector3.Zero, layer);
        Text(go, "Text", 0.42f, new Vector3(0, -0.05f, -0.1f), layer).Text = text;
        go.SetActive(false);
        return go;
    }

    /// <summary>A popup's animator: in from above to the centre, out below; real time, so it slides while the run is frozen.</summary>
    static GUITransitionAnimator PopupAnimator(GameObject go, bool overPopup = false)
    {
        // Only the two screen positions are given here; the depth is set next, to the same value
        // at both ends, so the popup slides without coming nearer or receding.
        var a = Animate(go, new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.7f));
        // Depths a whole popup apart (its parts span about a unit, its veil lies 0.9 behind it): the
        // message box (10) over the coins popup and the coupon tip, which open over the offer and the revive popup.
        a.onScreenPos.Z = a.offScreenPos.Z = overPopup ? 11.3f : 12.6f;
        a.transitionInSound = GameSounds.Get(PopupSounds.PopupIn);
        a.transitionOutSound = GameSounds.Get(PopupSounds.PopupOut);
        // Sits on the popup's own object, so every popup that gets its animator here brings its
        // own dimming.
        go.AddComponent<PopupDim>();
        return a;
    }

    /// <summary>A popup's heading on the red ribbon across its top.</summary>
    static void RibbonTitle(GameObject parent, string key, Vector3 pos, float width, int layer)
    {
        // The height follows from the width at 112 to 384, so a ribbon of 7.2 is 2.1 high and
        // keeps its proportions at other widths. The added depth of 0.2 puts it behind the title.
        var ribbon = UiKit.Quad(parent, "Ribbon", PopupArt.Ribbon, new Vector2(width, width * 112f / 384f), pos + new Vector3(0, 0, 0.2f), layer).GameObject;
        var label = UiKit.Label(parent, "Title", key, 0.55f, pos + new Vector3(0, 0.3f, 0), layer);
        // Limits the title to 70% of the ribbon, 5.04 of 7.2, which keeps long words off its ends.
        Fit(label, width * 0.7f);
        _ = ribbon;
    }

    /// <summary>The owned second chances: the badge and "X" + count (red at zero).</summary>
    static GUIDropShadowText OwnedCount(GameObject parent, Vector3 pos, int layer)
    {
        UiKit.Quad(parent, "Icon", SecondChanceIcon, new Vector2(2.3f, 2.3f), pos, layer);
        // The count sits to the lower right of the badge and slightly in front. For a badge at
        // (-3.4, 0.55) it lands at (-1.9, -0.15). It is returned empty for the popup component to
        // fill.
        return Text(parent, "CountText", 0.62f, pos + new Vector3(1.5f, -0.7f, -0.1f), layer);
    }

    /// <summary>A shadowed label without a key (filled by its screen).</summary>
    static GUIDropShadowText Text(GameObject parent, string name, float size, Vector3 pos, int layer, bool dark = false) =>
        UiKit.Label(parent, name, null, size, pos, layer, dark: dark).GetComponent<GUIDropShadowText>()!;

    /// <summary>A plate button of a popup, with a kit icon on its left when given; pressable while a popup holds the screen.</summary>
    static T PopupButton<T>(GameObject parent, string name, string? key, Vector2 size, Vector3 pos, string plate, string? icon = null) where T : GUIButton, new()
    {
        var b = UiKit.Button<T>(parent, name, key, size, pos, GuiLayers.Popup, plate);
        b.clickSound = GameSounds.Get("ui_click");
        // The same value goes on the buttons of the revive popup, the offer and the coupon tip as
        // well, so despite its name it does not single out the coins popup.
        b.buttonInSpecialUI = GUIButton.ButtonInSpecialUI.GUIPopupBuyCoin;
        if (icon != null)
        {
            // Sized from the shorter side so that the icon fits the plate's height: a 5.4 by 1.5
            // button gets an icon of 1.08.
            float s = Math.Min(size.X, size.Y) * 0.72f;
            // Without a text the icon is centred, as on the close cross. With one it moves to the
            // left end: for 5.4 by 1.5 that is -2.7 + 0.67 = -2.03, which leaves about 0.13
            // between the icon and the plate's edge.
            float x = key == null ? 0 : -size.X / 2 + s * 0.62f;
            Icon(b.GameObject, icon, s, new Vector3(x, 0.04f, -0.15f), GuiLayers.Popup);
            // Moves the text right to make room for the icon, by 0.38 for an icon of 1.08.
            if (key != null && b.Transform.Find("Label") is { } label) label.LocalPosition += new Vector3(s * 0.35f, 0, 0);
        }
        // The text may fill 82% of the plate, less a share for the icon: 5.4 gives 4.43 - 1.2 =
        // 3.23 with an icon, and 4.6 gives 3.77 without. A button without a key has no text to fit
        // and is skipped.
        if (key != null && b.Transform.Find("Label")?.GameObject.GetComponent<TextMesh>() is { } text) Fit(text, size.X * 0.82f - (icon != null ? Math.Min(size.X, size.Y) * 0.8f : 0));
        return b;
    }

    /// <summary>Shrinks a label as far as its text (in either language) needs to stay within a width.</summary>
    static void Fit(TextMesh label, float width) => label.GameObject.AddComponent<GUILabelFit>(f => f.maxWidth = width);

    /// <summary>Puts a button under a holder object of its own, so the holder shows and hides it.</summary>
    static GameObject Wrap(GameObject parent, GUIButton b, string name)
    {
        // The holder takes the button's position and layer before the button is moved under it, so
        // the button stays where it was on screen.
        var holder = UiKit.Child(parent, name, b.Transform.LocalPosition, b.GameObject.Layer);
        b.Transform.SetParent(holder.Transform, false);
        // The offset now lives in the holder; left on the button too, it would count twice and put
        // a button meant for x = 2.7 at 5.4.
        b.Transform.LocalPosition = Vector3.Zero;
        return holder;
    }

    /// <summary>One icon of the GUI kit's atlas as a square quad.</summary>
    static GameObject Icon(GameObject parent, string icon, float size, Vector3 pos, int layer)
    {
        var material = UiKit.Material(GuiArt.IconAtlas);
        // Looks the icon up by name in the atlas and takes its first frame, whose rectangle goes
        // into the mesh below.
        var (fx, fy, fw, fh) = ArtLibrary.Rect(GuiArt.IconAtlas, icon).Frame(0);
        var go = UiKit.Child(parent, icon, pos, layer);
        go.Transform.LocalScale = new Vector3(size, size, 1);
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(material.MainTexture, fx, fy, fw, fh, icon);
        // The picture is chosen by the mesh's frame and not by the material, so the atlas material
        // can be used as it is. Changing its colour for one icon would affect whatever else draws
        // with it.
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
