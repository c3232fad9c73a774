using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Presentation.Art;
using Glissand.Scoring;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>How far in front of the GUI camera the HUD sits (its viewport z).</summary>
    const float HudDepth = 10;

    /// <summary>
    /// The commentator stands in front of the run's challenge list (at 9, its parts up to 0.4 nearer),
    /// which shows in the same corner as a run starts: a remark is read over the list, never hidden under it.
    /// </summary>
    const float CommentatorDepth = 8.2f;

    /// <summary>The scene's catalogue while the scene is built: the booster buttons serve its boosters.</summary>
    [ThreadStatic] static ItemManager? s_items;

    /// <summary>The readouts' warm white and the gold of coin amounts.</summary>
    static readonly Color HudWhite = new(1f, 0.98f, 0.94f), HudGold = new(1f, 0.83f, 0.24f), HudRed = new(1f, 0.42f, 0.38f);

    /// <summary>
    /// The run HUD, each piece anchored to its edge of the view so it fits any window: score and
    /// style text at the top centre, coins and distance top left, pause top right, the combo
    /// thermometer on the right, the avalanche sign on the left (where the wall comes from), the
    /// commentator bottom left and the booster buttons bottom right. Readouts sit on navy glass
    /// plates, so they read over the sky, the snow and the avalanche alike.
    /// </summary>
    static void BuildHud(SkiGameManager m, GameObject root, RunScreens s)
    {
        var score = BuildScore(m, root);
        var coins = BuildCoinCount(m, root);
        var distance = BuildDistance(root);
        var pause = BuildPauseButton(root, s);
        BuildComboMeter(root);
        BuildCommentator(root);
        BuildAvalancheWarning(root);
        BuildBoosters(root);
        BuildNextCoinTip(root);
        s.pause = pause;
        s.hud = [score, coins, distance, pause];
        // The readouts' labels built switched off (the coins added, the metres) are readied as the
        // scene starts, not on the frame of a run they first show in.
        root.AddComponent<LabelsReady>(r => r.roots = [score.GameObject, coins.GameObject, distance.GameObject, pause.GameObject]);
    }

    static GUITransitionAnimator Anchor(GameObject go, Vector2 on, Vector2 off, float inTime = 0.4f, float outTime = 0.3f)
    {
        var a = Animate(go, on, off);
        a.transitionInTime = inTime;
        a.transitionOutTime = outTime;
        return a;
    }

    /// <summary>A quad of one sprite of an atlas (icons, faces), <paramref name="height"/> units high.</summary>
    static GameObject AtlasQuad(GameObject parent, string name, string atlas, string sprite, float height, Vector3 localPos, int layer = GuiLayers.Gui)
    {
        var go = UiKit.Child(parent, name, localPos, layer);
        var material = UiKit.Material(atlas);
        if (ArtLibrary.Find(atlas) == null || !ArtLibrary.Layout(atlas).TryGet(sprite, out var r))
        {
            Log.Warning("[SkiScene] no sprite " + sprite + " in " + atlas);
            return go;
        }
        var (fx, fy, fw, fh) = r.Frame(0);
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(material.MainTexture, fx, fy, fw, fh, sprite);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.LocalScale = new Vector3(height * fw / fh, height, 1);
        return go;
    }

    static TextMesh HudLabel(GameObject parent, string name, string? key, float size, Vector3 at, TextAnchor anchor = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = UiKit.Label(parent, name, key, size, at, GuiLayers.Gui, anchor);
        t.Color = color ?? HudWhite;
        if (anchor is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft) t.Alignment = TextAlignment.Left;
        else if (anchor is TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight) t.Alignment = TextAlignment.Right;
        return t;
    }

    /// <summary>
    /// A shadowed label whose size the language adaptor sets: Chinese glyphs sit smaller in the
    /// line than Latin capitals, so Chinese takes <paramref name="chineseSize"/>. The adaptor comes
    /// first, so the shadow copies take the adapted size.
    /// </summary>
    static TextMesh AdaptedLabel(GameObject parent, string name, float size, float chineseSize, Vector3 at, Color color, bool dark = false)
    {
        var go = UiKit.Child(parent, name, at);
        var t = go.AddComponent<TextMesh>(m =>
        {
            m.CharacterSize = size; m.Anchor = TextAnchor.MiddleCenter; m.Alignment = TextAlignment.Center; m.Font = "FZKATJW";
            m.Color = dark ? UiKit.Navy : color;
        });
        go.AddComponent<ECFontSizeChange>(a =>
        {
            a.English.FontSize = size;
            a.Chinese.FontSize = chineseSize;
            a.Chinese.NeedChange = true;
            a.ChineseTraditional.FontSize = chineseSize;
            a.ChineseTraditional.NeedChange = true;
        });
        float ring = dark ? 0f : Math.Clamp(size * 0.07f, 0.012f, 0.03f);
        go.AddComponent<GUIDropShadowText>(l =>
        {
            l.material = dark ? UiKit.LightShadowMaterial : UiKit.ShadowMaterial;
            l.offset = new Vector3(0.012f, -0.055f, 0.02f);
            l.outline = ring;
        });
        return t;
    }

    static GUITransitionAnimator BuildScore(SkiGameManager m, GameObject root)
    {
        var go = UiKit.Child(root, "GUIScore", Vector3.Zero);
        UiKit.Plate(go, "Plate", HudArt.Plate, new Vector2(6.4f, 1.45f), new Vector3(0, 0, 0.5f), border: 0.6f);
        var scoreText = HudLabel(go, "Score", null, 0.9f, new Vector3(0, 0.02f, 0));
        var styleText = AdaptedLabel(go, "Style", 0.5f, 0.62f, new Vector3(0, -1.25f, 0), HudGold);
        var points = HudLabel(go, "StylePoints", null, 0.46f, new Vector3(0, -1.95f, 0));
        m.guiScore = go.AddComponent<GUIScore>(c =>
        {
            c.scoreText = scoreText;
            c.styleText = styleText;
            c.styleScoreText = points;
            c.styleScoreStartPos = points.Transform.LocalPosition;
            // The points label rises into the score as the style ends.
            c.styleScoreMoveAmount = new Vector3(0, 1.4f, 0);
            c.scoreTextNormalColor = HudWhite;
        });
        return Anchor(go, new Vector2(0.5f, 0.935f), new Vector2(0.5f, 1.25f));
    }

    static GUITransitionAnimator BuildCoinCount(SkiGameManager m, GameObject root)
    {
        var go = UiKit.Child(root, "GUICoinCount", Vector3.Zero);
        UiKit.Plate(go, "Plate", HudArt.Plate, new Vector2(4.4f, 1.2f), new Vector3(2.2f, 0, 0.5f), border: 0.55f);
        UiKit.Quad(go, "Coin", HudArt.Coin, new Vector2(0.95f, 0.95f), new Vector3(0.62f, 0, 0.2f));
        var count = HudLabel(go, "Count", null, 0.62f, new Vector3(1.25f, 0.02f, 0), TextAnchor.MiddleLeft, HudGold);
        var change = HudLabel(go, "Change", null, 0.42f, new Vector3(1.3f, -0.95f, 0), TextAnchor.MiddleLeft, HudRed);
        var added = HudLabel(go, "Added", null, 0.55f, new Vector3(3.6f, 0.3f, -0.2f), TextAnchor.MiddleLeft, HudGold);
        var anim = Anchor(go, new Vector2(0.018f, 0.935f), new Vector2(-0.25f, 0.935f));
        m.guiCoinCount = go.AddComponent<GUICoinCount>(c =>
        {
            c.coinCountText = count;
            c.coinCountChangeText = change;
            c.addedCountText = added;
            c.transitionAnimator = anim;
            c.autoHideDelay = 3f;
            c.addedCountSound = GameSounds.Get(HudSounds.CoinPour);
        });
        added.GameObject.SetActive(false);
        return anim;
    }

    static GUITransitionAnimator BuildDistance(GameObject root)
    {
        var go = UiKit.Child(root, "GUIDistance", Vector3.Zero);
        UiKit.Plate(go, "Plate", HudArt.Plate, new Vector2(4.4f, 0.95f), new Vector3(2.2f, 0, 0.5f), border: 0.45f);
        UiKit.Quad(go, "Flag", HudArt.Flag, new Vector2(0.8f, 0.8f), new Vector3(0.6f, 0, 0.2f));
        var text = HudLabel(go, "Distance", null, 0.48f, new Vector3(3.3f, 0.02f, 0), TextAnchor.MiddleRight);
        var metres = HudLabel(go, "Metres", "GUI_HUD_METRES_CN", 0.42f, new Vector3(3.45f, 0.02f, 0), TextAnchor.MiddleLeft);
        var metresEn = HudLabel(go, "MetresEN", "GUI_HUD_METRES", 0.42f, new Vector3(3.45f, 0.02f, 0), TextAnchor.MiddleLeft);
        metres.GameObject.SetActive(false);
        metresEn.GameObject.SetActive(false);
        var anim = Anchor(go, new Vector2(0.018f, 0.845f), new Vector2(-0.25f, 0.845f));
        go.AddComponent<GUIDistance>(c =>
        {
            c.distanceText = text;
            c.transitionAnimator = anim;
            // 0: the distance stays up for the whole run.
            c.autoHideDelay = 0;
            c.Metres = metres.GameObject;
            c.MetresEN = metresEn.GameObject;
        });
        return anim;
    }

    static GUITransitionAnimator BuildPauseButton(GameObject root, RunScreens s)
    {
        var go = UiKit.Child(root, "PauseButton", Vector3.Zero);
        UiKit.Quad(go, "Plate", GuiArt.ButtonRound, new Vector2(1.45f, 1.45f), new Vector3(0, 0, 0.2f));
        AtlasQuad(go, "Icon", GuiArt.IconAtlas, "icon_pause", 0.95f, new Vector3(0, 0.03f, 0));
        var button = go.AddComponent<GUIPauseButton>(b =>
        {
            b.radius = 0.75f;
            b.height = 0.75f;
            b.pauseSound = GameSounds.Get(HudSounds.Pause);
            b.resumeSound = GameSounds.Get(HudSounds.Resume);
        });
        s.pauseButton = button;
        return Anchor(go, new Vector2(0.962f, 0.925f), new Vector2(1.12f, 0.925f));
    }

    // --- combo thermometer ----------------------------------------------------------------------

    /// <summary>Levels the thermometer shows: combos 2 to 14 (the frenzy cap).</summary>
    const int ComboLevels = StuntManager.FrenzyMaxCombo - 1;

    /// <summary>The tube's picture: 96 x 512 px drawn 0.9 x 4.8 units.</summary>
    const float TubePx = 4.8f / 512f;

    /// <summary>Local height of a tube pixel row (0 at the picture's centre).</summary>
    static float TubeY(float px) => (256 - px) * TubePx;

    /// <summary>The top of the fill of level <paramref name="k"/> (combo k + 2) in tube pixels.</summary>
    static float LevelTopPx(int k) => 401 - k * 31;

    static void BuildComboMeter(GameObject root)
    {
        var go = UiKit.Child(root, "GUIComboThermometer", Vector3.Zero);
        var pivot = UiKit.Child(go, "Pivot", Vector3.Zero);
        UiKit.Quad(pivot, "Tube", HudArt.ComboTube, new Vector2(0.9f, 4.8f), new Vector3(0, 0, 0.1f));
        var fillBase = UiKit.Material(HudArt.ComboFill);
        var live = new Material(UiKit.Material(HudArt.ComboGlow), "hud_combo_glow_live") { Color = new Color(1f, 0.78f, 0.25f, 1f) };
        var frozen = new Material(UiKit.Material(HudArt.ComboGlow), "hud_combo_glow_frozen") { Color = new Color(0.55f, 0.85f, 1f, 1f) };
        var fills = new GameObject?[ComboLevels];
        var frames = new GameObject?[ComboLevels];
        var highlights = new Renderer?[ComboLevels];
        var breaks = new GameObject?[ComboLevels];
        float bottom = 478;
        for (int k = 0; k < ComboLevels; k++)
        {
            float top = LevelTopPx(k);
            float h = (bottom - top) * TubePx;
            var fill = UiKit.Quad(pivot, "Fill" + (k + 2), HudArt.ComboFill, new Vector2(0.3f, h), new Vector3(0, TubeY((top + bottom) / 2), 0.05f)).GameObject;
            var r = fill.GetComponent<Renderer>()!;
            r.SharedMaterial = new Material(fillBase, "hud_combo_fill_" + (k + 2)) { Color = LevelColour(k) };
            fill.SetActive(false);
            fills[k] = fill;
            var frame = UiKit.Child(pivot, "Frame" + (k + 2), new Vector3(0.05f, TubeY(top), 0));
            UiKit.Quad(frame, "Notch", HudArt.ComboNotch, new Vector2(1.0f, 0.33f), Vector3.Zero);
            var glow = UiKit.Quad(frame, "Highlight", HudArt.ComboGlow, new Vector2(0.55f, 0.55f), new Vector3(0.4f, 0, -0.02f)).GameObject;
            highlights[k] = glow.GetComponent<Renderer>();
            highlights[k]!.SharedMaterial = live;
            frame.SetActive(false);
            frames[k] = frame;
            var crack = UiKit.Quad(pivot, "Break" + (k + 2), HudArt.ComboCrack, new Vector2(1.1f, 1.1f), new Vector3(0, TubeY(top), -0.05f)).GameObject;
            crack.SetActive(false);
            breaks[k] = crack;
        }
        var comboLabel = UiKit.Label(pivot, "Combo", null, 0.72f, new Vector3(-1.05f, TubeY(448), -0.1f), GuiLayers.Gui, TextAnchor.MiddleRight);
        comboLabel.Alignment = TextAlignment.Right;
        var anim = Anchor(go, new Vector2(0.965f, 0.5f), new Vector2(1.15f, 0.5f));
        go.AddComponent<GUIComboThermometer>(c =>
        {
            c.pivot = pivot;
            c.comboText = comboLabel.GetComponent<GUIDropShadowText>();
            c.fills = fills;
            c.frames = frames;
            c.highlights = highlights;
            c.breakEffects = breaks;
            c.highlightMaterial = live;
            c.frozenHighlightMaterial = frozen;
            c.transitionAnimator = anim;
        });
    }

    /// <summary>The liquid warms from yellow through orange to red as the combo climbs.</summary>
    static Color LevelColour(int k)
    {
        float t = k / (float)(ComboLevels - 1);
        return t < 0.5f
            ? Color.Lerp(new Color(1f, 0.86f, 0.3f), new Color(1f, 0.55f, 0.15f), t * 2)
            : Color.Lerp(new Color(1f, 0.55f, 0.15f), new Color(0.93f, 0.2f, 0.22f), (t - 0.5f) * 2);
    }

    // --- commentator ----------------------------------------------------------------------------

    static void BuildCommentator(GameObject root)
    {
        var go = UiKit.Child(root, "GUICommentator", Vector3.Zero);
        UiKit.Quad(go, "Frame", HudArt.FaceFrame, new Vector2(2.3f, 2.3f), new Vector3(0, 0, 0.3f));
        var faces = new Renderer?[CommentatorMessage.ExpressionCount];
        var voices = new AudioClip?[CommentatorMessage.ExpressionCount];
        for (int i = 0; i < faces.Length; i++)
        {
            var e = (CommentatorExpression)i;
            var face = AtlasQuad(go, "Face" + i, CommentatorArt.Atlas, CommentatorArt.FaceSprite(e), 1.9f, new Vector3(0, 0, 0.1f));
            faces[i] = face.GetComponent<Renderer>();
            voices[i] = GameSounds.Has(ScoringSounds.Voice(e)) ? GameSounds.Get(ScoringSounds.Voice(e)) : null;
        }
        var bubble = UiKit.Child(go, "MessageWindow", new Vector3(1.35f, 0.55f, 0));
        var plate = UiKit.Plate(bubble, "Plate", HudArt.Bubble, new Vector2(8.2f, 1.5f), new Vector3(4.1f, 0, 0.2f), border: 0.5f);
        UiKit.Quad(bubble, "Tail", HudArt.BubbleTail, new Vector2(0.5f, 0.5f), new Vector3(0.12f, -0.78f, 0.1f));
        var text = AdaptedLabel(bubble, "Message", 0.42f, 0.54f, new Vector3(4.1f, 0.05f, 0), UiKit.Navy, dark: true);
        // A long remark widens the bubble away from the tail rather than running past its ends.
        text.GameObject.AddComponent<GUIPlateFit>(f => f.plate = plate);
        bubble.SetActive(false);
        var anim = Anchor(go, new Vector2(0.058f, 0.125f), new Vector2(-0.2f, 0.125f));
        anim.onScreenPos.Z = anim.offScreenPos.Z = CommentatorDepth;
        go.AddComponent<GUICommentator>(c =>
        {
            c.transitionAnimator = anim;
            c.expressionMeshes = faces;
            c.expressionSounds = voices;
            c.messageText = text.GetComponent<GUIDropShadowText>();
            c.messageWindow = bubble;
        });
    }

    // --- avalanche sign and boosters --------------------------------------------------------------

    static void BuildAvalancheWarning(GameObject root)
    {
        var go = UiKit.Child(root, "GUIAvalancheWarning", Vector3.Zero);
        var glow = UiKit.Quad(go, "Glow", HudArt.WarningGlow, new Vector2(1.5f, 1.5f), new Vector3(0, 0, 0.2f)).GameObject;
        glow.GetComponent<Renderer>()!.SharedMaterial = new Material(UiKit.Material(HudArt.WarningGlow), "hud_warning_glow");
        var pivot = UiKit.Child(go, "Pivot", Vector3.Zero);
        UiKit.Quad(pivot, "Sign", HudArt.WarningSign, new Vector2(0.8f, 0.8f), Vector3.Zero);
        go.AddComponent<GUIAvalancheWarning>(c =>
        {
            c.onScreenPos = new Vector3(0.085f, 0.6f, HudDepth);
            c.offScreenPos = new Vector3(-0.15f, 0.6f, HudDepth);
            c.alertGlow = glow;
            c.alertPivot = pivot.Transform;
            c.warningSound = GameSounds.Get(HudSounds.WarningSting);
            c.alertSound = GameSounds.Get(HudSounds.WarningAlarm);
        });
        go.Transform.LocalPosition = new Vector3(-100, 0, 0);
    }

    static void BuildBoosters(GameObject root)
    {
        var items = s_items ?? ItemManager.Instance;
        Booster? Find<T>() where T : Booster => items?.boosters.OfType<T>().FirstOrDefault();
        BoosterButton(root, "GUIBoosterRocket", Find<Booster_Mount>(), new Vector2(0.948f, 0.115f));
        BoosterButton(root, "GUIBoosterBlue", Find<Booster_Ignition>(), new Vector2(0.858f, 0.115f));
        BoosterButton(root, "GUIBoosterRevive", Find<Booster_SecondChance>(), new Vector2(0.776f, 0.1f), 0.75f);
    }

    /// <summary>One booster button: the owner stays active and shows or hides its content.</summary>
    static void BoosterButton(GameObject root, string name, Booster? booster, Vector2 at, float size = 1f)
    {
        var owner = UiKit.Child(root, name, Vector3.Zero);
        var content = UiKit.Child(owner, name + "Content", Vector3.Zero);
        content.Transform.LocalScale = new Vector3(size, size, 1);
        var light = UiKit.Quad(content, "Light", HudArt.BoosterLight, new Vector2(2.6f, 2.6f), new Vector3(0, 0, 0.4f)).GameObject;
        UiKit.Quad(content, "Plate", HudArt.BoosterPlate, new Vector2(1.8f, 1.8f), new Vector3(0, 0, 0.3f));
        // The booster's badge: its texture comes from the booster when the button shows; the containers carry the warning's scale.
        var active = UiKit.Child(content, "Active", Vector3.Zero);
        active.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var face = UiKit.Quad(active, "Face", HudArt.BoosterPlate, new Vector2(0.85f, 0.85f), new Vector3(0, 0, 0.1f));
        face.GetComponent<Renderer>()!.SharedMaterial = new Material(UiKit.Material(HudArt.BoosterPlate), name + "_face");
        var inactive = UiKit.Child(content, "Inactive", Vector3.Zero);
        inactive.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var grey = UiKit.Quad(inactive, "Face", HudArt.BoosterPlate, new Vector2(0.85f, 0.85f), new Vector3(0, 0, 0.1f));
        grey.GetComponent<Renderer>()!.SharedMaterial = new Material(UiKit.Material(HudArt.BoosterPlate), name + "_grey") { Color = new Color(0.55f, 0.58f, 0.65f, 0.75f) };
        UiKit.Quad(content, "Badge", HudArt.CountBadge, new Vector2(0.7f, 0.7f), new Vector3(0.62f, 0.6f, -0.1f));
        var count = UiKit.Label(content, "Count", null, 0.38f, new Vector3(0.62f, 0.62f, -0.2f));
        GUIButton? press = null;
        if (booster is not Booster_SecondChance)
            press = content.AddComponent<RunButton>(b =>
            {
                b.radius = 0.9f;
                b.height = 0.9f;
                b.clickSound = GameSounds.Get(HudSounds.BoosterPress);
            });
        var anim = Anchor(content, at, new Vector2(at.X, -0.2f), 0.35f, 0.25f);
        owner.AddComponent<GUIBooster>(c =>
        {
            c.booster = booster;
            c.content = anim;
            c.leftCountText = count.GetComponent<GUIDropShadowText>();
            c.activeSprite = active;
            c.inactiveSprite = inactive;
            c.button = press;
            c.lightSp = light;
        });
    }

    static void BuildNextCoinTip(GameObject root)
    {
        var go = UiKit.Child(root, "GUINextCoinTip", Vector3.Zero);
        UiKit.Plate(go, "Plate", HudArt.Plate, new Vector2(7.5f, 1f), new Vector3(0, 0, 0.5f), border: 0.45f);
        var text = HudLabel(go, "Tip", null, 0.42f, Vector3.Zero, color: HudGold);
        var anim = Anchor(go, new Vector2(0.5f, 0.06f), new Vector2(0.5f, -0.15f));
        go.AddComponent<GUINextCoinTip>(c =>
        {
            c.content = anim;
            c.countText = text.GetComponent<GUIDropShadowText>();
        });
    }

    // --- pause panel ----------------------------------------------------------------------------

    /// <summary>
    /// The pause panel: a veil over the run, the panel with its heading, and resume, restart and
    /// home, each with its own slide (the pause filter leaves the restart out on a trial run).
    /// </summary>
    static void BuildPauseMenu(SkiGameManager m, GameObject root, RunScreens s)
    {
        var panel = UiKit.Child(root, "PausePanel", Vector3.Zero);
        var veil = UiKit.Quad(panel, "Veil", GuiArt.PanelDark, new Vector2(120, 60), new Vector3(0, 0, 3f)).GameObject;
        veil.GetComponent<Renderer>()!.SharedMaterial = new Material(UiKit.Material(GuiArt.PanelDark), "hud_pause_veil") { Color = new Color(0.06f, 0.09f, 0.18f, 0.55f) };
        veil.AddComponent<CutVeil>();
        UiKit.Plate(panel, "Plate", GuiArt.PanelBack, new Vector2(8.6f, 8.4f), new Vector3(0, 0, 1f), border: 0.8f);
        UiKit.Label(panel, "Title", "GUI_HUD_PAUSED", 0.8f, new Vector3(0, 3.2f, 0.5f), GuiLayers.Gui, dark: true);
        var panelAnim = Anchor(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1.6f), 0.35f, 0.25f);

        var resumeGo = PanelButton(root, "ResumeButton", "GUI_RUN_RESUME", "icon_play", GuiArt.ButtonGreen, 1.7f);
        // Its sound is the toggle's, which it releases.
        var resume = resumeGo.AddComponent<GUIPauseResumeButton>(b => { b.pauseButton = s.pauseButton; b.clickOnBackPress = true; });
        SizeButton(resume, 6.2f, 1.7f);
        m.resumeButtonScaleNode = resumeGo.Transform;
        var restartGo = PanelButton(root, "RestartButton", "GUI_RUN_RESTART", "icon_restart", GuiArt.ButtonPlate, 1.35f);
        SizeButton(restartGo.AddComponent<GUIRestartButton>(b => b.clickSound = GameSounds.Get("ui_click")), 6.2f, 1.35f);
        var homeGo = PanelButton(root, "HomeButton", "GUI_RUN_HOME", "icon_home", GuiArt.ButtonBlue, 1.35f);
        SizeButton(homeGo.AddComponent<GUIHomeButton>(b => b.clickSound = GameSounds.Get("ui_back")), 6.2f, 1.35f);

        // The buttons sit on the panel: 0.5 of the view is its centre, the view is 15 units high.
        static Vector2 On(float y) => new(0.5f, 0.5f + y / 15f);
        var resumeAnim = Anchor(resumeGo, On(1.35f), new Vector2(0.5f, 1.6f + 1.35f / 15f), 0.4f, 0.25f);
        var restartAnim = Anchor(restartGo, On(-0.55f), new Vector2(-0.4f, On(-0.55f).Y), 0.45f, 0.25f);
        var homeAnim = Anchor(homeGo, On(-2.2f), new Vector2(1.4f, On(-2.2f).Y), 0.5f, 0.25f);
        s.pauseMenu = [resumeAnim, restartAnim, homeAnim, panelAnim];
    }

    static GameObject PanelButton(GameObject root, string name, string key, string icon, string plate, float height)
    {
        var go = UiKit.Child(root, name, new Vector3(0, 0, -0.5f));
        UiKit.Plate(go, "Plate", plate, new Vector2(6.2f, height), Vector3.Zero);
        AtlasQuad(go, "Icon", GuiArt.IconAtlas, icon, height * 0.62f, new Vector3(-2.3f, 0.05f, -0.1f));
        UiKit.Label(go, "Label", key, height * 0.34f, new Vector3(0.45f, 0.05f, -0.1f), GuiLayers.Gui);
        return go;
    }

    static void SizeButton(GUIButton b, float width, float height)
    {
        b.radius = width / 2;
        b.height = height / 2;
    }
}
