/*
 * Builds the title's roll-out menu and the settings panel, both made of toggle buttons that hold
 * one object for on and one for off. BuildRollout places its buttons with the slot methods, while
 * BuildSettings makes rows at one spot and leaves their stacking to SettingsLayout. The music,
 * sound, push, vibration and HD button types appear in both places, so a change to one of those
 * classes affects the menu and the panel alike. The small generic builders differ in what changes
 * with the state: the plate, the icon or a switch picture.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>Spacing of the roll-out menu's buttons, top to bottom from its handle.</summary>
    const float MenuStep = 2.2f;

    /// <summary>Local place of the n-th window button of the roll-out menu, under its handle (0 settings, 1 tutorials; 2 is free).</summary>
    public static Vector3 TitleMenuSlot(int n) => new(1.75f, -MenuStep * n, -0.2f);

    /// <summary>Local place of the n-th option switch, in the menu's second column (music, sound, notices, vibration, HD).</summary>
    public static Vector3 TitleSwitchSlot(int n) => new(4.05f, -MenuStep * n, -0.2f);

    /// <summary>The roll-out menu: a handle at the right edge that slides the column of menu buttons in.</summary>
    static GUIRolloutButton BuildRollout(SkiGameManager m, GameObject root)
    {
        var go = UiKit.Child(root, "RolloutButton", Vector3.Zero);
        // Used for the picture and for the touch centre below, so the two cannot drift apart. The
        // handle lies left of the object's origin and stays in view when the origin sits on the
        // screen's right edge.
        var handlePos = new Vector3(-1.15f, 0, 0);
        UiKit.Quad(go, "Handle", Art.TitleArt.RolloutHandle, new Vector2(1.9f, 1.9f), handlePos);
        // Spans x 0.1 to 5.7 and y 1.2 to -10. The lowest switch, slot 4, is centred at y = -2.2 *
        // 4 = -8.8 and reaches -9.75 with its half size of 0.95, so a sixth slot would need a
        // taller plate.
        var plate = UiKit.Plate(go, "Menu", Art.GuiArt.PanelDark, new Vector2(5.6f, 11.2f), new Vector3(2.9f, -4.4f, 0.3f), border: 0.6f);
        go.AddComponent<TitleMenuPlate>(p => p.plate = plate);
        var rollout = go.AddComponent<GUIRolloutButton>(r =>
        {
            r.center = handlePos;
            r.radius = 0.95f;
            r.height = 0.95f;
            // With x = 1 the origin is on the right edge, which leaves the plate just outside, as
            // it starts at 0.1.
            r.minimisedScreenPos = new Vector3(1f, 0.88f, 10);
            r.offScreenPos = new Vector3(1.2f, 0.88f, 10);
            // Must go with the plate's width: moved by -5.8, its right side at 5.7 ends 0.1 inside
            // the screen's edge.
            r.expandedOffset = new Vector3(-5.8f, 0, 0);
            r.expandSound = GameSounds.Get("ui_panel_in");
            r.minimiseSound = GameSounds.Get("ui_panel_out");
            r.clickSound = GameSounds.Get("ui_click");
            r.m_state = GUIRolloutButton.State.Hidden;
        });
        // Starts at the off-screen point to agree with the Hidden state set above. Without a
        // camera there is nothing to convert with, so it stays at the world's origin.
        go.Transform.Position = m.guiCamera != null ? m.guiCamera.ViewportToWorldPoint(rollout.offScreenPos) : Vector3.Zero;
        MenuToggle<GUISettingsButton>(go, "SettingsButton", TitleMenuSlot(0), "icon_settings", null);
        MenuToggle<GUITutorialsButton>(go, "TutorialsButton", TitleMenuSlot(1), null, Art.TitleArt.IconTutorial);
        MenuSwitch<GUIMusicButton>(go, "MusicButton", TitleSwitchSlot(0), "icon_music_on", "icon_music_off");
        MenuSwitch<GUISFXButton>(go, "SFXButton", TitleSwitchSlot(1), "icon_sound_on", "icon_sound_off");
        MenuPlateSwitch<GUIPushButton>(go, "PushButton", TitleSwitchSlot(2), Art.TitleArt.IconPush);
        MenuPlateSwitch<GUIZhenDongButton>(go, "VibrationButton", TitleSwitchSlot(3), Art.TitleArt.IconVibration);
        // Last: it leaves the menu on small screens.
        MenuPlateSwitch<GUIHDGraphicsButton>(go, "HDButton", TitleSwitchSlot(4), Art.TitleArt.IconHD);
        m.rolloutButton = rollout;
        return rollout;
    }

    /// <summary>A round menu button whose plate lights while its window shows.</summary>
    static T MenuToggle<T>(GameObject menu, string name, Vector3 pos, string? kitIcon, string? texture) where T : GUIToggleButton, new()
    {
        var go = UiKit.Child(menu, name, pos);
        // Both plates are made in the same place; the toggle receives them as its active and
        // inactive pictures, and the icon in front belongs to neither.
        var on = UiKit.Quad(go, "Active", Art.GuiArt.ButtonRound, new Vector2(1.9f, 1.9f), Vector3.Zero).GameObject;
        var off = UiKit.Quad(go, "Inactive", Art.GuiArt.ButtonSmall, new Vector2(1.9f, 1.9f), Vector3.Zero).GameObject;
        // Give either kitIcon, a name on the icon sheet, or texture, a picture of its own. The
        // sheet icon wins if both are given, and with neither a null texture would reach Quad.
        if (kitIcon != null) TitleIcon(go, "Icon", kitIcon, 1.25f, new Vector3(0, 0.05f, -0.1f));
        else UiKit.Quad(go, "Icon", texture!, new Vector2(1.25f, 1.25f), new Vector3(0, 0.05f, -0.1f));
        return go.AddComponent<T>(t =>
        {
            t.activeSprite = on;
            t.inactiveSprite = off;
            // Half of the 1.9 plate, so the touch area ends where the picture does. Change them
            // together.
            t.radius = t.height = 0.95f;
            t.clickSound = GameSounds.Get("ui_click");
        });
    }

    /// <summary>A round menu switch that shows its on or off icon.</summary>
    static T MenuSwitch<T>(GameObject menu, string name, Vector3 pos, string onIcon, string offIcon) where T : GUIToggleButton, new()
    {
        var go = UiKit.Child(menu, name, pos);
        UiKit.Quad(go, "Plate", Art.GuiArt.ButtonSmall, new Vector2(1.9f, 1.9f), Vector3.Zero);
        // Here the plate is constant and the two icons trade places, so each needs its own picture
        // on the sheet.
        var on = TitleIcon(go, "On", onIcon, 1.25f, new Vector3(0, 0.05f, -0.1f));
        var off = TitleIcon(go, "Off", offIcon, 1.25f, new Vector3(0, 0.05f, -0.1f));
        return go.AddComponent<T>(t =>
        {
            t.activeSprite = on;
            t.inactiveSprite = off;
            t.radius = t.height = 0.95f;
            t.clickSound = GameSounds.Get("ui_toggle");
        });
    }

    /// <summary>The plate of a switch that is off: the kit's blue plate greyed.</summary>
    static Material? s_offPlate;

    /// <summary>A round menu switch with one icon: its plate is blue while on, grey while off.</summary>
    static T MenuPlateSwitch<T>(GameObject menu, string name, Vector3 pos, string texture) where T : GUIToggleButton, new()
    {
        var go = UiKit.Child(menu, name, pos);
        var on = UiKit.Quad(go, "On", Art.GuiArt.ButtonSmall, new Vector2(1.9f, 1.9f), Vector3.Zero).GameObject;
        // An empty holder for the grey plate and the cross, so that switching this one object
        // shows or hides both.
        var off = UiKit.Child(go, "Off", Vector3.Zero);
        var offPlate = UiKit.Quad(off, "Plate", Art.GuiArt.ButtonSmall, new Vector2(1.9f, 1.9f), Vector3.Zero).GameObject;
        // Made by the first switch that needs it and reused by the later ones. Being a separate
        // material, its grey does not spread to the blue plates with the same texture. It is
        // static, so it also outlives the menu that made it.
        s_offPlate ??= new Material("gui_switch_off") { MainTexture = UiKit.Texture(Art.GuiArt.ButtonSmall), Color = new Color(0.62f, 0.66f, 0.74f, 1f) };
        offPlate.GetComponent<Renderer>()!.SharedMaterial = s_offPlate;
        // A small cross on the corner says "off" beside the icon itself.
        TitleIcon(off, "OffMark", "icon_close", 0.6f, new Vector3(0.55f, -0.55f, -0.2f));
        // Outside both state objects, so it shows either way. Depth orders the layers: plate at 0,
        // icon at -0.1, cross at -0.2 in front.
        UiKit.Quad(go, "Icon", texture, new Vector2(1.25f, 1.25f), new Vector3(0, 0.05f, -0.1f));
        return go.AddComponent<T>(t =>
        {
            t.activeSprite = on;
            t.inactiveSprite = off;
            t.radius = t.height = 0.95f;
            t.clickSound = GameSounds.Get("ui_toggle");
        });
    }

    /// <summary>The settings panel: the option switches, the device id and the policy pages, stacked by <see cref="SettingsLayout"/>.</summary>
    static void BuildSettings(SkiGameManager m, GameObject root)
    {
        var go = UiKit.Child(root, "GUISettings", Vector3.Zero);
        var plate = UiKit.Plate(go, "BG", Art.GuiArt.PanelBack, new Vector2(15f, 12.4f), new Vector3(0, 0, 0.5f), border: 0.8f);
        var heading = UiKit.Label(go, "Title", "GUI_SETTINGS", 0.75f, new Vector3(0, 5.1f, -0.1f), dark: true);
        var close = UiKit.Button<RunButton>(go, "SettingsCloseButton", null, new Vector2(1.5f, 1.5f), new Vector3(6.6f, 5.3f, -0.2f), GuiLayers.Gui, Art.GuiArt.ButtonRound);
        TitleIcon(close.GameObject, "Icon", "icon_close", 0.9f, new Vector3(0, 0.05f, -0.1f));
        close.clickSound = GameSounds.Get("ui_back");
        // Closing goes through the manager's property rather than the panel's animator, so the
        // manager knows that the window is shut.
        close.action = () => m.ShowSettingsGUI = false;

        // Each row starts at height 0, on top of the others; only SettingsLayout spreads them out.
        GameObject Row(string name) => UiKit.Child(go, name, new Vector3(0, 0, -0.1f));
        var sounds = Row("SoundRow");
        // Two columns at -3.6 and 3.6. With a touch radius of 3.3 the left one covers -6.9 to -0.3
        // and the right one 0.3 to 6.9, so they do not overlap and both stay within the 15-wide
        // plate.
        SettingRow<GUIMusicButton>(sounds, "SettingMusic", "GUI_MUSIC", "icon_music_on", null, new Vector3(-3.6f, 0, 0));
        SettingRow<GUISFXButton>(sounds, "SettingSound", "GUI_SETTINGS_SOUND", "icon_sound_on", null, new Vector3(3.6f, 0, 0));
        var device = Row("DeviceRow");
        SettingRow<GUIPushButton>(device, "SettingPush", "GUI_SETTINGS_PUSH", null, Art.TitleArt.IconPush, new Vector3(-3.6f, 0, 0));
        SettingRow<GUIZhenDongButton>(device, "SettingVibration", "GUI_SETTINGS_VIBRATION", null, Art.TitleArt.IconVibration, new Vector3(3.6f, 0, 0));
        // Its own row: it leaves the panel on small screens.
        var quality = Row("QualityRow");
        SettingRow<GUIHDGraphicsButton>(quality, "SettingHD", "GUI_SETTINGS_HD", null, Art.TitleArt.IconHD, new Vector3(-3.6f, 0, 0));

        var idRow = Row("DeviceIdRow");
        var idLine = UiKit.Child(idRow, "DeviceId", Vector3.Zero);
        UiKit.Label(idLine, "Label", "GUI_SETTINGS_DEVICE_ID", 0.38f, new Vector3(0, 0.3f, 0), dark: true);
        // Has no text key: GUISettings is handed this label to fill in.
        var idText = UiKit.Label(idLine, "Value", null, 0.3f, new Vector3(0, -0.3f, 0), shadow: false, dark: true);
        go.AddComponent<GUISettings>(g => g._deviceIdText = idText);

        var links = Row("LinkRow");
        // Buttons are 4.2 wide and 4.4 apart, which leaves a gap of 0.2; the pair in the next row
        // keeps the same gap at -2.2 and 2.2.
        LinkButton<GUIPrivacyPolicyButton>(links, "PrivacyPolicyButton", "GUI_SETTINGS_PRIVACY", new Vector3(-4.4f, 0, 0));
        LinkButton<GUIUserAgreementButton>(links, "UserAgreementButton", "GUI_SETTINGS_TERMS", new Vector3(0, 0, 0));
        LinkButton<GUIChildPrivacyButton>(links, "ChildPrivacyButton", "GUI_SETTINGS_CHILD_PRIVACY", new Vector3(4.4f, 0, 0));
        var mainland = Row("MainlandRow");
        LinkButton<GUISettingThridPartyListButton>(mainland, "ThirdPartyListButton", "GUI_SETTINGS_SDK_LIST", new Vector3(-2.2f, 0, 0));
        LinkButton<GUISettingUserInfoButton>(mainland, "UserInfoButton", "GUI_SETTINGS_PERSONAL_INFO", new Vector3(2.2f, 0, 0));
        go.AddComponent<SettingsLayout>(l =>
        {
            l.plate = plate;
            l.heading = heading.Transform;
            l.closeButton = close.Transform;
            // A new row must be listed here, or the layout will not move it from height 0.
            l.rows = [sounds, device, quality, idRow, links, mainland];
        });
        m.m_guiSettings = Animate(go, new Vector2(0.5f, 0.48f), new Vector2(0.5f, -0.6f));
        // Animate takes only x and y, so the depth is set afterwards, and on both ends, or the
        // panel would change depth as it slides.
        m.m_guiSettings.onScreenPos.Z = m.m_guiSettings.offScreenPos.Z = 7;
        go.AddComponent<TitleGroupRestore>(r => r.panel = m.m_guiSettings);
    }

    /// <summary>A row of the settings panel: icon, name and an on/off switch; the whole row takes the tap.</summary>
    static void SettingRow<T>(GameObject panel, string name, string key, string? kitIcon, string? texture, Vector3 pos) where T : GUIToggleButton, new()
    {
        // Takes kitIcon or texture by the same rule as MenuToggle.
        var go = UiKit.Child(panel, name, pos + new Vector3(0, 0, -0.1f));
        if (kitIcon != null) TitleIcon(go, "Icon", kitIcon, 1.1f, new Vector3(-2.6f, 0, 0));
        else UiKit.Quad(go, "Icon", texture!, new Vector2(1.1f, 1.1f), new Vector3(-2.6f, 0, 0));
        UiKit.Label(go, "Label", key, 0.42f, new Vector3(-1.9f, 0, 0), anchor: TextAnchor.MiddleLeft, dark: true);
        var on = UiKit.Quad(go, "On", Art.GuiArt.ToggleOn, new Vector2(1.8f, 1f), new Vector3(2.3f, 0, 0)).GameObject;
        var off = UiKit.Quad(go, "Off", Art.GuiArt.ToggleOff, new Vector2(1.8f, 1f), new Vector3(2.3f, 0, 0)).GameObject;
        go.AddComponent<T>(t =>
        {
            t.activeSprite = on;
            t.inactiveSprite = off;
            // Reaches past the icon's left side at -3.15 and the switch's right side at 3.2, which
            // is what makes the whole row answer a tap.
            t.radius = 3.3f;
            t.height = 0.75f;
            t.clickSound = GameSounds.Get("ui_toggle");
        });
    }

    /// <summary>
    /// Makes a blue button that opens one of the panel's pages. Its label is fitted to 82% of the
    /// width, 4.2 * 0.82 = 3.44, so long translations stay on the face; a button with no child
    /// named Label skips that step.
    /// </summary>
    static void LinkButton<T>(GameObject panel, string name, string key, Vector3 pos) where T : GUIButton, new()
    {
        var size = new Vector2(4.2f, 1.25f);
        var b = UiKit.Button<T>(panel, name, key, size, pos, GuiLayers.Gui, Art.GuiArt.ButtonBlue);
        // Within the button's face, as the popups' buttons keep theirs.
        if (b.Transform.Find("Label")?.GameObject.GetComponent<TextMesh>() is { } label) Fit(label, size.X * 0.82f);
        b.clickSound = GameSounds.Get("ui_click");
    }
}
