using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.World;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

/// <summary>
/// The game manager's part of the scene "ski": the run's managers, the screens the manager
/// switches (title, HUD, pause, revive, finish, name entry, leaderboard) in their screen groups
/// with the exact names the show filters match, the dimming background, the templates it
/// instantiates (the run's avatar comes from the avatar roster) and the run's sounds.
/// </summary>
public static class SkiScene
{

    /// <summary>Scaled seconds from the start button to the rider.</summary>
    public const float SpawnDelay = 2.8f;


    public static readonly Template HighScoreEntry = new("GUIHighScore", root =>
    {
        root.Layer = GuiLayers.Popup;
        root.AddComponent<GUIHighScore>();
        var panel = UiKit.Child(root, "Panel", new Vector3(0, 1.5f, 0), GuiLayers.Popup);
        UiKit.Plate(panel, "BG", Art.GuiArt.PanelBack, new Vector2(9, 3), new Vector3(0, 0, 0.5f), border: 0.5f, layer: GuiLayers.Popup);
        UiKit.Label(panel, "Title", "GUI_RUN_NEW_HIGH_SCORE", 0.5f, new Vector3(0, 0.3f, -0.2f), GuiLayers.Popup, dark: true);
    });

    /// <summary>Sets up the manager and builds what it drives; called once while the scene is built.</summary>
    public static void Build(SkiGameManager m, Camera guiCamera, ItemManager? items)
    {
        var managers = new GameObject("RunManagers");
        Add<StuntManager>(managers, "StuntManager");
        Add<AchievementManager>(managers, "AchievementManager");
        Add<LevelManager>(managers, "LevelManager");
        Add<CommentManager>(managers, "CommentManager");
        m.m_guiTutorials = Add<GUITutorials>(managers, "GUITutorials");
        m.guiAchievements = Add<GUIAchievements>(managers, "GUIAchievements");
        BuildShop(m, managers, items);

        m.mode = SkiGameManager.Mode.Avalanche;
        m.defaultStartingSkier = new SkiGameManager.StartingSkierSetup { skier = AvatarRoster.Instance.PlayerSkier, spawnDelay = SpawnDelay };
        m.guiHighScorePrefab = HighScoreEntry;
        m.popupGuiLayerMask = 1 << GuiLayers.Popup;
        m.worldGuiLayerMask = 0;
        SkiGameManager.WriteLiftInput = v =>
        {
            if (Player.Instance != null) Player.Instance.LiftInput = v;
        };
        // The skins are known before any item's start puts its look on them.
        AvatarLook.RegisterSkins(MaterialManager.Instance);
        SkiGameManager.OnPlayerSpawn -= FollowPlayer;
        SkiGameManager.OnPlayerSpawn += FollowPlayer;
        SkiGameManager.OnSecondChance -= FollowPlayer;
        SkiGameManager.OnSecondChance += FollowPlayer;
        // The slope reads the run through the scene's manager; without one it answers as a plain ride.
        SlopeRun.Started = () => SkiGameManager.Instance?.Started ?? true;
        SlopeRun.Finished = () => SkiGameManager.Instance?.Finished ?? false;
        SlopeRun.FrenzyMode = () => SkiGameManager.Instance?.FrenzyMode ?? false;
        SlopeRun.CoinDistance = () => SkiGameManager.Instance?.CoinDistance ?? 500;
        SlopeRun.CurrentDistance = () => SkiGameManager.Instance?.m_currentDistance ?? 0f;
        SlopeRun.TitleScreenActive = () => SkiGameManager.Instance?.TitleScreenActive ?? false;
        SlopeRun.ShowShop = () => SkiGameManager.Instance?.ShowShop ?? false;
        SlopeRun.StartPosition = () => SkiGameManager.Instance?.StartPos ?? new Vector3(0f, 1f, 0f);

        m.startSound = GameSounds.Get("ui_select");
        m.titleMusicClip = GameSounds.Get("music_title");
        m.shopMusicClip = GameSounds.Get("music_shop");
        m.gameMusicClip = GameSounds.Get("music_run_alpine_a");
        m.finishStingClips = [GameSounds.Get("sting_finish_1"), GameSounds.Get("sting_finish_2"), GameSounds.Get("sting_finish_3")];

        var root = new GameObject("RunScreens") { Layer = GuiLayers.Gui };
        root.Transform.Position = guiCamera.Transform.Position + new Vector3(0, 0, 10);
        BuildScreens(m, root);
        m.guiHighScoreParent = root.Transform;
    }

    /// <summary>The camera follows the run's avatar from close to the slope, so the character reads.</summary>
    static void FollowPlayer(Player player)
    {
        var cam = FollowCamera.Instance;
        if (cam == null) return;
        cam.target = player.Transform;
        cam.Snap();
    }

    static T Add<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>The shop's tabs in shop order, so that rewards and the revive find their fixed places.</summary>
    static void BuildShop(SkiGameManager m, GameObject parent, ItemManager? items)
    {
        if (items == null)
        {
            Log.Warning("[SkiScene] no item catalogue: the scene has no shop");
            return;
        }
        var shopGo = new GameObject("GUIShop");
        shopGo.Transform.SetParent(parent.Transform, false);
        var shop = shopGo.AddComponent<GUIShop>();
        foreach (var tab in ShopTabPlan.TabsFor(ShopTabPlan.OtherStore))
        {
            var tabGo = new GameObject(tab.DisplayName);
            tabGo.Transform.SetParent(shopGo.Transform, false);
            var t = tabGo.AddComponent<GUIShopTab>();
            t.items = ShopTabPlan.ItemsOf(tab, items.itemSets);
            shop.m_tabs.Add(t);
        }
        m.m_guiShop = shop;
    }

    static GUITransitionAnimator Animate(GameObject go, Vector2 on, Vector2 off, bool visible = false)
    {
        return go.AddComponent<GUITransitionAnimator>(a =>
        {
            a.onScreenPos = new Vector3(on, 10);
            a.offScreenPos = new Vector3(off, 10);
            a.initialState = visible ? GUITransitionAnimator.InitialState.Visible : GUITransitionAnimator.InitialState.Hidden;
            a.transitionInTime = 0.4f;
            a.transitionOutTime = 0.3f;
        });
    }

    static (GUITransitionAnimator anim, RunButton button) Button(GameObject root, string name, string key, Vector2 size, Vector2 on, Vector2 off,
        Action click, int layer = GuiLayers.Gui, string texture = Art.GuiArt.ButtonPlate)
    {
        var b = UiKit.Button<RunButton>(root, name, key, size, Vector3.Zero, layer, texture);
        b.clickSound = GameSounds.Get("ui_click");
        b.action = click;
        return (Animate(b.GameObject, on, off), b);
    }

    static void BuildScreens(SkiGameManager m, GameObject root)
    {
        // Title: the logo and the start button.
        var titleGo = UiKit.Child(root, "GUITitle", Vector3.Zero);
        UiKit.Label(titleGo, "Logo", "GUI_RUN_TITLE", 1.6f, Vector3.Zero);
        var titleAnim = Animate(titleGo, new Vector2(0.5f, 0.75f), new Vector2(0.5f, 1.4f));
        m.guiTitle = titleGo.AddComponent<GUITitle>();
        var (start, startButton) = Button(root, "StartButton", "GUI_RUN_START", new Vector2(5, 1.8f), new Vector2(0.5f, 0.3f), new Vector2(0.5f, -0.3f),
            () => { m.FrenzyMode = false; m.StartSkiing(); }, texture: Art.GuiArt.ButtonGreen);
        startButton.clickOnEnterPress = true;
        m.startButtonObj = start.GameObject;
        m.startButtonScaleNode = start.Transform;

        // HUD: score, coins, pause.
        var scoreGo = UiKit.Child(root, "GUIScore", Vector3.Zero);
        var scoreText = UiKit.Label(scoreGo, "Text", null, 0.8f, Vector3.Zero);
        var scoreAnim = Animate(scoreGo, new Vector2(0.5f, 0.92f), new Vector2(0.5f, 1.2f));
        m.guiScore = scoreGo.AddComponent<GUIScore>(s => s.text = scoreText);
        var coinsGo = UiKit.Child(root, "GUICoinCount", Vector3.Zero);
        var coinText = UiKit.Label(coinsGo, "Text", null, 0.6f, Vector3.Zero);
        var changeText = UiKit.Label(coinsGo, "Change", null, 0.45f, new Vector3(0, -0.8f, 0));
        var coinsAnim = Animate(coinsGo, new Vector2(0.1f, 0.92f), new Vector2(-0.2f, 0.92f));
        m.guiCoinCount = coinsGo.AddComponent<GUICoinCount>(c => { c.text = coinText; c.changeText = changeText; });
        var (pause, _) = Button(root, "PauseButton", "GUI_RUN_PAUSE", new Vector2(3, 1.2f), new Vector2(0.92f, 0.92f), new Vector2(1.2f, 0.92f),
            () => m.Paused = true);

        // Pause menu (the pause filter hides the restart on a trial run).
        var (resume, resumeButton) = Button(root, "ResumeButton", "GUI_RUN_RESUME", new Vector2(5, 1.6f), new Vector2(0.5f, 0.6f), new Vector2(-0.4f, 0.6f),
            () => m.Paused = false, texture: Art.GuiArt.ButtonGreen);
        resumeButton.clickOnBackPress = true;
        m.resumeButtonScaleNode = resume.Transform;
        var (pauseRestart, _) = Button(root, "RestartButton", "GUI_RUN_RESTART", new Vector2(5, 1.4f), new Vector2(0.5f, 0.42f), new Vector2(-0.4f, 0.42f),
            () => m.Restart(SkiGameManager.RestartMode.QuickSki));
        var (pauseHome, _) = Button(root, "HomeButton", "GUI_RUN_HOME", new Vector2(5, 1.4f), new Vector2(0.5f, 0.26f), new Vector2(-0.4f, 0.26f),
            () => m.Restart(SkiGameManager.RestartMode.Title));

        // Revive popup: pressable while the revive state narrows presses to the popup's buttons.
        var reviveGo = UiKit.Child(root, "GUIPopupRevive", Vector3.Zero, GuiLayers.Popup);
        UiKit.Plate(reviveGo, "BG", Art.GuiArt.PanelBack, new Vector2(10, 6), new Vector3(0, 0, 0.5f), border: 0.6f, layer: GuiLayers.Popup);
        UiKit.Label(reviveGo, "Title", "GUI_RUN_CAUGHT", 0.55f, new Vector3(0, 1.8f, -0.2f), GuiLayers.Popup, dark: true);
        var revive = Animate(reviveGo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.6f));
        var video = UiKit.Button<RunButton>(reviveGo, "ReviveVideoButton", "GUI_RUN_REVIVE_VIDEO", new Vector2(6, 1.5f), new Vector3(0, 0, -0.3f), GuiLayers.Popup, Art.GuiArt.ButtonGreen);
        video.buttonInSpecialUI = GUIButton.ButtonInSpecialUI.GUIPopupBuyCoin;
        video.action = () => ReviveByVideo(m, revive);
        var decline = UiKit.Button<RunButton>(reviveGo, "ReviveCloseButton", "GUI_RUN_REVIVE_NO", new Vector2(5, 1.2f), new Vector3(0, -1.8f, -0.3f), GuiLayers.Popup);
        decline.buttonInSpecialUI = GUIButton.ButtonInSpecialUI.GUIPopupBuyCoin;
        decline.action = () =>
        {
            m.m_confirmUseSecondChance = false;
            m.m_reviveTypeFree = false;
            revive.Hide();
            m.showingPopupRevive = false;
        };

        // Finish, name entry and leaderboard.
        var finishGo = UiKit.Child(root, "GUIFinish", Vector3.Zero);
        UiKit.Label(finishGo, "Text", "GUI_RUN_OVER", 1.0f, Vector3.Zero);
        var finish = Animate(finishGo, new Vector2(0.5f, 0.8f), new Vector2(0.5f, 1.4f));
        var boardGo = UiKit.Child(root, "GUILeaderboard", Vector3.Zero);
        UiKit.Plate(boardGo, "BG", Art.GuiArt.PanelBack, new Vector2(10, 6.5f), new Vector3(0, 0, 0.5f), border: 0.6f);
        var rows = UiKit.Label(boardGo, "Rows", null, 0.42f, new Vector3(0, 0.4f, -0.2f), dark: true);
        var boardAnim = Animate(boardGo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.6f));
        m.m_guiLeaderboard = boardGo.AddComponent<GUILeaderboard>(l => { l.rows = rows; l.leaderboardId = m.leaderboardId; });
        var (boardRestart, _) = Button(root, "RestartButton", "GUI_RUN_RESTART", new Vector2(4.4f, 1.4f), new Vector2(0.62f, 0.16f), new Vector2(0.62f, -0.3f),
            () => m.Restart(SkiGameManager.RestartMode.QuickSki), texture: Art.GuiArt.ButtonGreen);
        var (boardHome, _) = Button(root, "HomeButton", "GUI_RUN_HOME", new Vector2(4.4f, 1.4f), new Vector2(0.38f, 0.16f), new Vector2(0.38f, -0.3f),
            () => m.Restart(SkiGameManager.RestartMode.Title));
        var (cont, contButton) = ContinueButton(root, "ContinueButton", new Vector2(0.5f, 0.3f));
        var (cont2, contButton2) = ContinueButton(root, "ContinueButton2", new Vector2(0.5f, 0.2f));
        m.continueButton = contButton;
        m.continueButton2 = contButton2;

        // The dimming background behind the generic popup.
        var dimSprite = UiKit.Quad(root, "PopupBackground", Art.GuiArt.PanelDark, new Vector2(60, 30), new Vector3(0, 0, 2), GuiLayers.Popup);
        var dim = dimSprite.GetComponent<Renderer>()!;
        dim.Material.Color = new Color(0.05f, 0.07f, 0.15f, 0.6f);
        dim.Material.SetColor(Material.TintColorProperty, new Color(1, 1, 1, 0));
        dim.Enabled = false;
        m.popupBackground = dim;

        var hud = new[] { scoreAnim, coinsAnim, pause };
        var pauseMenu = new[] { resume, pauseRestart, pauseHome };
        var boardButtons = new[] { boardRestart, boardHome };
        m.onShopHiddenTransitions = [start];
        m.onStartHideTransitions = [titleAnim, start];
        m.onPlayShowTransitions = hud;
        m.onPlayShowAndKtTransitions = hud;
        m.onCreditsShowTransitions = [scoreAnim, coinsAnim, pause];
        m.onPlayHideTransitions = [.. pauseMenu, revive];
        m.onPauseShowTransitions = pauseMenu;
        m.onPauseHideTransitions = [pause];
        m.onPopupReviveShowTransitions = [revive];
        m.onPopupReviveHideTransitions = [pause];
        m.onFinishShowTransitions = [finish];
        m.onFinishHideTransitions = [pause, revive];
        m.onFinishHideAndKTTransitions = [pause, revive];
        m.onShowLeaderboardShowTransitions = boardButtons;
        m.onRestartHideTransitions = [.. hud, .. pauseMenu, .. boardButtons, finish, boardAnim, revive, cont, cont2];
    }

    static (GUITransitionAnimator, GUIContinueButton) ContinueButton(GameObject root, string name, Vector2 on)
    {
        var b = UiKit.Button<GUIContinueButton>(root, name, "GUI_RUN_CONTINUE", new Vector2(5, 1.5f), Vector3.Zero, GuiLayers.Gui, Art.GuiArt.ButtonGreen);
        b.clickOnEnterPress = true;
        var a = Animate(b.GameObject, on, new Vector2(on.X, -0.3f));
        b.transitionAnimator = a;
        return (a, b);
    }

    /// <summary>A rewarded video pays for the revive; without its reward the run ends.</summary>
    static void ReviveByVideo(SkiGameManager m, GUITransitionAnimator popup)
    {
        OrkynSDKManager.ShowAdVideo(m, ok =>
        {
            m.m_confirmUseSecondChance = ok;
            m.m_reviveTypeFree = ok;
            popup.Hide();
            m.showingPopupRevive = false;
        });
    }
}
