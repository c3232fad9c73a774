using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>
    /// The name entry made for a run that reached the slope's top five: the score, the name field
    /// with its cursor (touch it to type; it opens by itself for a first name) and the hint.
    /// </summary>
    public static readonly Template HighScoreEntry = new("GUIHighScore", root =>
    {
        const int L = GuiLayers.Gui;
        root.Layer = L;
        var anim = Animate(root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1.6f));
        anim.initialState = GUITransitionAnimator.InitialState.TransitionIn;
        anim.transitionInSound = GameSounds.Get(PopupSounds.PopupIn);
        UiKit.Plate(root, "BG", GuiArt.PanelBack, new Vector2(12, 6.8f), new Vector3(0, -0.1f, 0.5f), border: 0.7f, layer: L);
        RibbonTitle(root, "GUI_RUN_NEW_HIGH_SCORE", new Vector3(0, 3.2f, 0), 7.6f, L);
        UiKit.Label(root, "ScoreCaption", "NAME_SCORE", 0.36f, new Vector3(0, 1.75f, -0.2f), L, dark: true);
        var score = Text(root, "ScoreText", 0.95f, new Vector3(0, 0.8f, -0.2f), L);
        UiKit.Label(root, "NameCaption", "NAME_CAPTION", 0.36f, new Vector3(0, -0.3f, -0.2f), L, dark: true);
        var field = UiKit.Button<GUIHighScoreName>(root, "GUIHighScoreName", null, new Vector2(7, 1.5f), new Vector3(0, -1.35f, -0.2f), L, PopupArt.NameField);
        field.clickSound = GameSounds.Get(PopupSounds.Keystroke);
        var name = UiKit.Label(field.GameObject, "NameText", null, 0.62f, new Vector3(0, -0.02f, -0.1f), L, shadow: false, dark: true);
        var prompt = UiKit.Label(field.GameObject, "NamePrompt", "NAME_PROMPT", 0.4f, new Vector3(0, -0.02f, -0.1f), L, dark: true);
        prompt.Color = new Color(UiKit.Navy.R, UiKit.Navy.G, UiKit.Navy.B, 0.45f);
        Fit(UiKit.Label(root, "Hint", "NAME_HINT", 0.3f, new Vector3(0, -2.6f, -0.2f), L, dark: true), 10.5f);
        var share = UiKit.Child(root, "ShareObj", new Vector3(0, -3.3f, 0), L);
        share.SetActive(false);
        var panel = root.AddComponent<GUIHighScore>(h =>
        {
            h.transitionAnimator = anim;
            h.nameText = name;
            h.namePrompt = prompt.GameObject;
            h.scoreText = score;
            h.ShareObj = share;
        });
        field.highScore = panel;
        field.text = name;
        root.AddComponent<NameEntryKeys>(k => k.field = field);
    });

    /// <summary>
    /// Pictures first met at a run's end or as the title comes back after it, which nothing in the
    /// scene holds at its load: the board's level badges, and the title's signs (dressed anew after
    /// each run, the skier's first after the level that brings one).
    /// </summary>
    static readonly string[] RunOverPictures =
        [PopupArt.LevelBadge, TitleArt.SignBoard, TitleArt.SkierSignBoard, TitleArt.BadgeNew, TitleArt.BadgeNewEN];

    /// <summary>Finish, name entry, leaderboard and the buttons after the run.</summary>
    static void BuildRunOver(SkiGameManager m, GameObject root, RunScreens s)
    {
        // Read and painted in the background with the scene (and kept), at the quality the kit's quads pick.
        _ = Resources.TrackLoad(TextureRegistry.Preload(RunOverPictures, UiKit.Quality));
        var finishGo = UiKit.Child(root, "GUIFinish", Vector3.Zero);
        UiKit.Label(finishGo, "Text", "GUI_RUN_OVER", 1.0f, Vector3.Zero);
        s.finish = Animate(finishGo, new Vector2(0.5f, 0.8f), new Vector2(0.5f, 1.4f));
        finishGo.AddComponent<FinishMakesWay>(f => f.finish = s.finish);
        BuildLeaderboard(m, root, s);
        var (boardRestart, _) = Button(root, "RestartButton", "GUI_RUN_RESTART", new Vector2(4.4f, 1.4f), new Vector2(0.62f, 0.1f), new Vector2(0.62f, -0.3f),
            () => m.Restart(SkiGameManager.RestartMode.QuickSki), texture: GuiArt.ButtonGreen);
        var (boardHome, _) = Button(root, "HomeButton", "GUI_RUN_HOME", new Vector2(4.4f, 1.4f), new Vector2(0.38f, 0.1f), new Vector2(0.38f, -0.3f),
            () => m.Restart(SkiGameManager.RestartMode.Title));
        s.boardButtons = [boardRestart, boardHome];
        var (cont, contButton) = ContinueButton(root, "ContinueButton", new Vector2(0.5f, 0.13f));
        var (cont2, contButton2) = ContinueButton(root, "ContinueButton2", new Vector2(0.5f, 0.2f));
        m.continueButton = contButton;
        m.continueButton2 = contButton2;
        s.cont = cont;
        s.cont2 = cont2;
        root.AddComponent<LabelsReady>(r =>
        {
            r.roots = [finishGo, m.m_guiLeaderboard!.GameObject, boardRestart.GameObject, boardHome.GameObject,
                cont.GameObject, cont2.GameObject, m.popupRevive?.GameObject];
            // The name entry's labels too (it is made after these), the board's rows' room for their scores and the revive's for its counts.
            r.then = () =>
            {
                ScreenLabels.MakeReady(SkiGameManager.Instance?.m_guiHighScore?.GameObject);
                SkiGameManager.Instance?.m_guiLeaderboard?.PrepareRows();
                SkiGameManager.Instance?.popupRevive?.GetComponent<PopupDim>()?.PrepareLifts();
                SkiGameManager.Instance?.popupRevive?.PrepareCounts();
            };
        });
    }

    /// <summary>The labels of screens built switched off are readied as the scene starts, then whatever else those screens make ahead.</summary>
    sealed class LabelsReady : Component
    {
        public GameObject?[] roots = [];
        public Action? then;

        protected override void Start()
        {
            foreach (var r in roots) ScreenLabels.MakeReady(r);
            then?.Invoke();
        }
    }

    /// <summary>The board: slope title and arrows, up to five rows (the run's own in gold), the empty note and the last run's score.</summary>
    static void BuildLeaderboard(SkiGameManager m, GameObject root, RunScreens s)
    {
        const int L = GuiLayers.Gui;
        var go = UiKit.Child(root, "GUILeaderboard", Vector3.Zero, L);
        var anim = Animate(go, new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.6f));
        UiKit.Plate(go, "BG", GuiArt.PanelBack, new Vector2(13, 9.6f), new Vector3(0, -0.1f, 0.5f), border: 0.7f, layer: L);
        UiKit.Quad(go, "Ribbon", PopupArt.Ribbon, new Vector2(8.4f, 8.4f * 112f / 384f), new Vector3(0, 4.45f, 0.2f), L);
        var title = Text(go, "TitleText", 0.55f, new Vector3(0.45f, 4.72f, 0), L);
        Fit(title.GetComponent<TextMesh>()!, 5.2f);
        var icon = UiKit.Quad(go, "TitleIcon", "gui_item_slope_01", new Vector2(1.8f, 1.8f), new Vector3(-3.1f, 4.62f, -0.1f), L);
        var left = PopupButton<GUIButton>(go, "LeaderboardLeft", null, new Vector2(1.5f, 1.5f), new Vector3(-7.3f, -0.3f, -0.2f), GuiArt.ButtonSmall, "icon_arrow_left");
        var right = PopupButton<GUIButton>(go, "LeaderboardRight", null, new Vector2(1.5f, 1.5f), new Vector3(7.3f, -0.3f, -0.2f), GuiArt.ButtonSmall, "icon_arrow_right");
        foreach (var b in new[] { left, right }) { b.buttonInSpecialUI = GUIButton.ButtonInSpecialUI.Default; b.GameObject.Layer = L; }
        var empty = UiKit.Label(go, "NoScores", "LEADERBOARD_EMPTY", 0.45f, new Vector3(0, -0.3f, -0.2f), L, dark: true);
        Fit(empty, 11f);
        empty.GameObject.SetActive(false);
        var last = UiKit.Child(go, "LastScoreWindow", new Vector3(0, -4.55f, -0.3f), L);
        UiKit.Plate(last, "BG", GuiArt.ButtonBlue, new Vector2(4.4f, 1.3f), new Vector3(0, 0, 0.1f), layer: L);
        UiKit.Label(last, "Caption", "LAST_SCORE", 0.3f, new Vector3(-0.9f, 0, -0.05f), L);
        var lastText = Text(last, "LastScoreText", 0.42f, new Vector3(1.1f, 0, -0.05f), L);
        last.SetActive(false);
        var online = UiKit.Child(go, "OnlineLeaderboardPanel", Vector3.Zero, L);
        online.SetActive(false);
        GUILeaderboardScore.MakeBadge = LevelBadge;
        m.m_guiLeaderboard = go.AddComponent<GUILeaderboard>(l =>
        {
            l.scorePrefab = BoardRow("GUILeaderboardScore", PopupArt.Row, recent: false);
            l.recentScorePrefab = BoardRow("GUILeaderboardRecentScore", PopupArt.RowNew, recent: true);
            l.titleText = title;
            l.titleIcon = icon.GetComponent<Renderer>();
            l.scoreStartPos = new Vector3(0, 2.75f, -0.2f);
            l.transitionAnimator = anim;
            l.lastScoreWindow = last;
            l.lastScoreText = lastText;
            l.leftButton = left;
            l.rightButton = right;
            l.noScoresObject = empty.GameObject;
            l.onlineLeaderboardPanel = online;
        });
        s.boardAnim = anim;
    }

    /// <summary>A row of the board: the level badge, the name and the score on a strip; the run's own row in gold with a star.</summary>
    static Template BoardRow(string name, string plate, bool recent) => new(name, go =>
    {
        const int L = GuiLayers.Gui;
        go.Layer = L;
        UiKit.Plate(go, "Strip", plate, new Vector2(11.2f, 1.3f), new Vector3(0, 0, 0.1f), border: 0.45f, layer: L);
        var badge = UiKit.Child(go, "BadgeNode", new Vector3(-4.85f, 0.02f, -0.05f), L);
        var nameMesh = UiKit.Label(go, "NameText", null, 0.5f, new Vector3(-3.9f, 0, -0.05f), L, TextAnchor.MiddleLeft, dark: true);
        Fit(nameMesh, 4.6f);
        var rowName = nameMesh.GetComponent<GUIDropShadowText>()!;
        var score = UiKit.Label(go, "ScoreText", null, 0.52f, new Vector3(recent ? 3.7f : 5f, 0, -0.05f), L, TextAnchor.MiddleRight, dark: true).GetComponent<GUIDropShadowText>()!;
        if (recent) UiKit.Quad(go, "NewStar", GuiArt.StarOn, new Vector2(1.05f, 1.05f), new Vector3(4.7f, 0.02f, -0.08f), L);
        go.AddComponent<GUILeaderboardScore>(r => { r.nameText = rowName; r.scoreText = score; r.badgeNode = badge.Transform; });
        if (recent) go.AddComponent<BoardRowSound>();
    });

    /// <summary>The level badge of a row: the shield with the level number on it.</summary>
    static GameObject LevelBadge(int level, Transform node)
    {
        var go = UiKit.Child(node.GameObject, "LevelBadge", Vector3.Zero, node.GameObject.Layer);
        go.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1f);
        UiKit.Quad(go, "Shield", PopupArt.LevelBadge, Vector2.One, Vector3.Zero, go.Layer);
        var n = UiKit.Label(go, "Level", null, 0.34f, new Vector3(0, -0.06f, -0.05f), go.Layer);
        go.AddComponent<GUILevelBadge>(b => b.levelText = n.GetComponent<GUIDropShadowText>()).SetLevel(level);
        return go;
    }

    static (GUITransitionAnimator, GUIContinueButton) ContinueButton(GameObject root, string name, Vector2 on)
    {
        var b = UiKit.Button<GUIContinueButton>(root, name, "GUI_RUN_CONTINUE", new Vector2(5, 1.5f), Vector3.Zero, GuiLayers.Gui, GuiArt.ButtonGreen);
        b.clickOnEnterPress = true;
        b.clickSound = GameSounds.Get("ui_select");
        var a = Animate(b.GameObject, on, new Vector2(on.X, -0.3f));
        b.transitionAnimator = a;
        return (a, b);
    }

    /// <summary>The name entry and the board take the middle of the screen: the finish line makes way for them.</summary>
    sealed class FinishMakesWay : Component
    {
        public GUITransitionAnimator? finish;

        protected override void Awake() => SkiGameManager.OnStateChanged += OnState;

        protected override void OnDestroy() => SkiGameManager.OnStateChanged -= OnState;

        void OnState(SkiGameManager.State state)
        {
            if (state is SkiGameManager.State.NameEntry or SkiGameManager.State.ShowingLeaderboard) finish?.Hide();
        }
    }

    /// <summary>The run's own row rings as the board shows it, and each time the kept row comes back.</summary>
    sealed class BoardRowSound : Component
    {
        bool m_started;

        protected override void Start()
        {
            m_started = true;
            PopupSounds.Play(PopupSounds.RowNew);
        }

        // Not on the enabling that makes the row (it may be made ahead, switched off): Start rings then.
        protected override void OnEnable()
        {
            if (m_started) PopupSounds.Play(PopupSounds.RowNew);
        }
    }

    /// <summary>The name entry's key ticks: one per typed character, a softer one for each taken back.</summary>
    sealed class NameEntryKeys : Component
    {
        public GUIHighScoreName? field;
        int m_length = -1;

        /// <summary>A panel shown again starts counting afresh, as a new one does.</summary>
        protected override void OnEnable() => m_length = -1;

        protected override void Update()
        {
            int n = field?.m_keyboard?.text.Length ?? -1;
            if (n >= 0 && m_length >= 0 && n != m_length) PopupSounds.Play(n > m_length ? PopupSounds.Keystroke : PopupSounds.KeyBack);
            m_length = n;
        }
    }
}
