/*
 * Registers a scene that lays out sample widgets and, on request, captures the window once. Build
 * creates the launcher content, the game manager and the ski content, then hangs a
 * ShowcaseDirector on a root object in front of the GUI camera. The director's Start builds the
 * widgets under that root, and its Update runs a clock that first opens the message box and later
 * takes the shot. SwitchToggle links one of the widgets to the sound manager's effects setting.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.DevTools;

/// <summary>
/// A developer scene that shows the presentation toolkit on one screen: a panel with buttons,
/// a toggle, page dots and stars, a shadowed label in English and in Chinese, a sprite-sheet
/// animation and the message box sliding in. Set GLISSAND_UI_SHOT to a file name to capture
/// the window while the box is mid-slide.
/// </summary>
public static class UiShowcase
{
    public const string SceneName = "ui-showcase";
    public const string ShotVariable = "GLISSAND_UI_SHOT";

    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
    }

    /// <summary>
    /// The order matters: BuildSki needs the manager and returns the camera recoloured here, and
    /// the director comes last because it looks up the manager through its static Instance.
    /// </summary>
    static void Build()
    {
        Time.targetFrameRate = 60;
        PresentationContent.BuildLauncher();
        var gmGo = new GameObject("SkiGameManager");
        var gm = gmGo.AddComponent<SkiGameManager>();
        var cam = PresentationContent.BuildSki(gm);
        cam.BackgroundColor = new Color(0.42f, 0.66f, 0.9f);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        gm.m_State = SkiGameManager.State.Title;
        var root = new GameObject("ShowcaseRoot") { Layer = GuiLayers.Gui };
        // Ten units along z from the GUI camera; within the root a larger z lies farther back, so
        // the sky at 8 is behind the panel's plate at 1 and the labels at 0.
        root.Transform.Position = PresentationContent.GuiCameraPosition + new Vector3(0, 0, 10);
        root.AddComponent<ShowcaseDirector>();
    }

    /// <summary>Builds the screen once the scene's services are up, then drives the message box.</summary>
    sealed class ShowcaseDirector : Component
    {
        /// <summary>
        /// Seconds of unscaled time, so a changed time scale does not shift the box or the shot.
        /// </summary>
        float _t;
        bool _boxShown, _shot;

        protected override void Start()
        {
            var root = GameObject;
            var sky = UiKit.Quad(root, "Sky", "sky_day", new Vector2(27, 15), new Vector3(0, 0, 8));
            sky.GameObject.AddComponent<GUIViewFill>(f => f.view = SkiGameManager.Instance?.guiCamera);
            // The test panel, slid in by its animator.
            var panel = UiKit.Child(root, "TestPanel", Vector3.Zero);
            panel.AddComponent<GUITransitionAnimator>(a =>
            {
                // The two positions differ only in x, so the panel travels sideways, from -0.3 to
                // 0.25.
                a.onScreenPos = new Vector3(0.25f, 0.5f, 10);
                a.offScreenPos = new Vector3(-0.3f, 0.5f, 10);
                a.initialState = GUITransitionAnimator.InitialState.TransitionIn;
                a.transitionInTime = 0.4f;
            });
            UiKit.Plate(panel, "Back", GuiArt.PanelBack, new Vector2(11, 13.4f), new Vector3(0, 0, 1), border: 0.7f);
            UiKit.Label(panel, "Title", "SHOWCASE_TITLE", 0.6f, new Vector3(0, 5.8f, 0), dark: true);
            // The same label in both languages, each with its drop shadow.
            var en = UiKit.Label(panel, "LabelEnglish", null, 0.5f, new Vector3(0, 4.6f, 0), dark: true);
            // The English table whatever the device language, next to the Chinese one.
            var english = Resources.Load<Presentation.ORKYN.Locale>("LOC/English");
            // The table is loaded directly instead of through LocaleManager, so its dictionary has
            // to be built before the lookup. If the resource is missing, the label is left empty.
            english?.BuildDictionary();
            en.GetComponent<GUIDropShadowText>()!.Text = english?.GetLocalisedString("SHOWCASE_LABEL") ?? "";
            var zh = UiKit.Label(panel, "LabelChinese", null, 0.5f, new Vector3(0, 3.6f, 0), dark: true);
            zh.GetComponent<GUIDropShadowText>()!.Text = LocaleManager.Instance?.chineseLocal?.GetChineseLocalisedString("SHOWCASE_LABEL") ?? "";
            UiKit.Button<GUIButton>(panel, "PlayButton", "GUI_PLAY", new Vector2(4.6f, 1.5f), new Vector3(-2.6f, 0.9f, 0));
            UiKit.Button<GUIButton>(panel, "ShopButton", "GUI_SHOP", new Vector2(4.6f, 1.5f), new Vector3(2.6f, 0.9f, 0));
            var box = UiKit.Button<GUIButton>(panel, "MessageButton", "GOOD_NEWS", new Vector2(9.8f, 1.5f), new Vector3(0, -0.9f, 0));
            box.clickOnEnterPress = true;
            // The button calls the same method as the timer but leaves _boxShown alone, so a click
            // in the first second does not cancel the automatic showing.
            box.OnClick = ShowBox;
            // A toggle bound to the effects switch.
            var toggleGo = UiKit.Child(panel, "SoundToggle", new Vector3(-3.2f, -2.9f, 0));
            var on = UiKit.Quad(toggleGo, "On", GuiArt.ToggleOn, new Vector2(2.2f, 1.1f), Vector3.Zero).GameObject;
            var off = UiKit.Quad(toggleGo, "Off", GuiArt.ToggleOff, new Vector2(2.2f, 1.1f), Vector3.Zero).GameObject;
            UiKit.Label(toggleGo, "Label", "GUI_SOUND", 0.4f, new Vector3(2.2f, 0, 0), dark: true);
            // Radius and height are half the sprite's 2.2 by 1.1 size, so they must change along
            // with it.
            toggleGo.AddComponent<SwitchToggle>(t => { t.activeSprite = on; t.inactiveSprite = off; t.radius = 1.1f; t.height = 0.55f; });
            // Page dots and stars.
            for (int i = 0; i < 3; i++)
            {
                // The dots stand at x = -0.8, 0 and 0.8, centred on the panel.
                var dotGo = UiKit.Child(panel, "Dot" + i, new Vector3(-0.8f + 0.8f * i, -5.6f, 0));
                var dOn = UiKit.Quad(dotGo, "On", GuiArt.DotOn, new Vector2(0.5f, 0.5f), Vector3.Zero).GameObject;
                var dOff = UiKit.Quad(dotGo, "Off", GuiArt.DotOff, new Vector2(0.5f, 0.5f), Vector3.Zero).GameObject;
                var blip = dotGo.AddComponent<GUIPageBlip>(b => { b.activeSprite = dOn; b.inactiveSprite = dOff; b.radius = 0.3f; b.PageIndex = i; });
                // Only the middle dot is active, which puts both dot sprites on screen at once.
                blip.Active = i == 1;
                var starGo = UiKit.Child(panel, "Star" + i, new Vector3(-1.3f + 1.3f * i, 2.4f, 0));
                var sOn = UiKit.Quad(starGo, "On", GuiArt.StarOn, new Vector2(1.2f, 1.2f), Vector3.Zero).GameObject;
                var sOff = UiKit.Quad(starGo, "Off", GuiArt.StarOff, new Vector2(1.2f, 1.2f), Vector3.Zero).GameObject;
                // The first two stars are lit and the third is not, so both star sprites can be
                // compared.
                starGo.AddComponent<GUIStar>(s => { s.activeSprite = sOn; s.inactiveSprite = sOff; s.m_active = i < 2; });
            }
            // A sprite-sheet animation: the game's own coin turning.
            var coin = UiKit.Child(root, "Coin", new Vector3(10, 4.5f, 0));
            coin.Transform.LocalScale = new Vector3(3f, 3f, 1);
            coin.AddComponent<MeshFilter>();
            coin.AddComponent<MeshRenderer>(r => r.SharedMaterial = UiKit.Material(PickupArt.Atlas));
            // The atlas entry supplies the rectangle, column count and frame count, so a repacked
            // sheet needs no change here. At 10 fps a turn lasts a tenth of a second per frame.
            var spin = ArtLibrary.Rect(PickupArt.Atlas, "coin_spin");
            coin.AddComponent<AnimatedSprite>(a =>
            {
                a.rect = new PixelRect(spin.X, spin.Y, spin.Width, spin.Height);
                a.realtime = true;
                a.animations = new[]
                {
                    new SpriteAnimation { name = "spin", rect = new PixelRect(spin.X, spin.Y, spin.Width, spin.Height), columns = spin.Columns, frameCount = spin.Frames, fps = 10 },
                };
                // Must match the name given to the animation above.
                a.initialAnimationName = "spin";
            });
            UiKit.Label(root, "CoinCaption", "FREE_COINS", 0.4f, new Vector3(10, 2.6f, 0));
        }

        /// <summary>
        /// Runs from the message button and from Update. Without a GUIManager it returns quietly,
        /// and the timer does not try again because its flag is already set.
        /// </summary>
        void ShowBox()
        {
            var gui = GUIManager.Instance;
            if (gui == null) return;
            gui.ShowPromptBoxPushPanel = true;
            gui.PromptBox?.viedoCallBackShow("GOOD_NEWS", LocaleManager.Localise("SUCCESS_GET_FREECOINS_AWARDS_TEXT1"),
                "900" + LocaleManager.Localise("FREE_COINS"), 5, -3.45f);
        }

        protected override void Update()
        {
            _t += Time.unscaledDeltaTime;
            // Happens once, in the first frame past one second, which leaves the panel's 0.4 s
            // slide time to finish.
            if (!_boxShown && _t > 1.0f)
            {
                _boxShown = true;
                ShowBox();
            }
            var shot = Environment.GetEnvironmentVariable(ShotVariable);
            // GLISSAND_UI_SHOT_AT sets the moment of the shot (seconds); by default the box is caught sliding in.
            float at = float.TryParse(Environment.GetEnvironmentVariable(ShotVariable + "_AT"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var a) ? a : 1.06f;
            // The shot waits for the box as well as for its time. A setting of 0.5 therefore
            // captures in the frame that opens the box, just after one second, and an unreadable
            // setting falls back to 1.06, a few frames after the opening at 60 fps. An unset or
            // empty file name means no capture.
            if (!_shot && _boxShown && _t > at && !string.IsNullOrEmpty(shot))
            {
                // Set before the capture so that later frames cannot write the file again.
                _shot = true;
                Screenshot.Capture(shot);
            }
        }
    }

    /// <summary>The showcase's toggle: the sound-effects switch.</summary>
    sealed class SwitchToggle : GUIToggleButton
    {
        /// <summary>
        /// Reads and writes go to the SoundManager while one exists, so flipping the toggle changes
        /// the game's real effects setting. Otherwise the value lives in _local, and it is not
        /// carried over if a manager appears later.
        /// </summary>
        public override bool Toggled
        {
            get => SoundManager.Instance?.SFXEnabled ?? _local;
            set
            {
                if (SoundManager.Instance != null) SoundManager.Instance.SFXEnabled = value;
                else _local = value;
            }
        }

        /// <summary>
        /// Starts on, so the toggle shows its active state when there is no SoundManager.
        /// </summary>
        bool _local = true;
    }
}
