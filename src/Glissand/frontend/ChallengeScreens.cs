/*
 * Builds the object trees for the challenge interface in code and hands each tree's parts to the
 * component that drives it. Each template pairs a name with a builder that receives an empty root,
 * adds pictures, labels and nodes, then fills a component's fields. Templates refer to one
 * another: the challenges screen carries Star, StartingSkierIcon and LevelUp, LevelUp carries
 * RewardWindow, the list carries Entry, and Star carries StarBurst. No run state is kept here;
 * texts, visibility and timing belong to the components. In these layouts a smaller z lies in
 * front.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.World;
using Art = Glissand.Presentation.Art;

namespace Glissand.Frontend;

/// <summary>
/// The templates of the challenge screens: the challenges screen with its level header, the list
/// and its rows, the completion toast, the level-up screen with its reward windows, and the
/// progress sparkle.
/// </summary>
public static class ChallengeScreens
{
    /// <summary>
    /// Screens, rows and the toast use Gui; the level-up screen, its reward windows and the video
    /// notice use Popup, so they form a separate layer from the screens they interrupt.
    /// </summary>
    const int Gui = GuiLayers.Gui, Popup = GuiLayers.Popup;

    /// <summary>
    /// Anchoring at the middle left pins the text's left edge to pos, so longer strings grow to the
    /// right only. A null key is passed where a component sets the text later.
    /// </summary>
    static TextMesh LeftLabel(GameObject parent, string name, string? key, float size, Vector3 pos, int layer, bool dark = false)
    {
        var t = UiKit.Label(parent, name, key, size, pos, layer, TextAnchor.MiddleLeft, dark: dark);
        t.Alignment = TextAlignment.Left;
        return t;
    }

    /// <summary>
    /// Relies on UiKit.Label putting a GUIDropShadowText on the same object as the TextMesh.
    /// Without it the null passes through here unnoticed, and Entry and Complete fail when they set
    /// room.
    /// </summary>
    static GUIDropShadowText Shadow(TextMesh t) => t.GetComponent<GUIDropShadowText>()!;

    /// <summary>
    /// Room of a label showing a challenge's text with its progress (the string tables' longest is
    /// about 70 characters), so the texts a run sets lay out in the labels made with the scene.
    /// </summary>
    const int ChallengeTextRoom = 80;

    /// <summary>
    /// Positions are fractions of the screen, with 0.5, 0.5 the centre and y growing upwards, so an
    /// off position needs a coordinate below 0 or above 1. Callers keep z equal in both positions,
    /// which makes the move a plain slide. The animator starts Hidden; a caller wanting otherwise
    /// changes initialState on the returned component, as LevelUp does.
    /// </summary>
    static GUITransitionAnimator Animator(GameObject go, Vector3 on, Vector3 off, float inTime = 0.5f, float outTime = 0.4f, string? inSound = null) =>
        go.AddComponent<GUITransitionAnimator>(a =>
        {
            a.onScreenPos = on;
            a.offScreenPos = off;
            a.initialState = GUITransitionAnimator.InitialState.Hidden;
            a.transitionInTime = inTime;
            a.transitionOutTime = outTime;
            // Without a name the animator's own transitionInSound is left as it was.
            if (inSound != null) a.transitionInSound = GameSounds.Get(inSound);
        });

    /// <summary>A star of the level row: unlit and lit faces.</summary>
    public static readonly Template Star = new("GUIStar", root =>
    {
        root.Layer = Gui;
        var off = UiKit.Quad(root, "Off", Art.GuiArt.StarOff, new Vector2(1.15f, 1.15f), Vector3.Zero, Gui).GameObject;
        // Slightly larger than the unlit face and 0.05 in front of it, so the lit face covers the
        // other even when both are on.
        var on = UiKit.Quad(root, "On", Art.GuiArt.StarOn, new Vector2(1.25f, 1.25f), new Vector3(0, 0, -0.05f), Gui).GameObject;
        // StarBurst is declared below, and static fields initialise in textual order. Reading it
        // inside the builder works only because the builder runs after the class has initialised;
        // read directly in the field's initialiser it would still be null.
        root.AddComponent<GUIStar>(s => { s.activeSprite = on; s.inactiveSprite = off; s.activateEffectPrefab = StarBurst; });
    });

    /// <summary>The flash a star gives as it lights.</summary>
    public static readonly Template StarBurst = new("GUIStarBurst", root =>
    {
        root.Layer = Gui;
        var glow = UiKit.Quad(root, "Glow", Art.ChallengeArt.Glow, new Vector2(2.6f, 2.6f), new Vector3(0, 0, -0.1f), Gui).GameObject;
        glow.AddComponent<TweenScaleFrom>(t => { t.scale = new Vector3(0.2f); t.time = 0.35f; });
        // The growth takes 0.35 of the 0.6 lifetime, leaving 0.25 at full size. A tween longer
        // than the duration would be cut short by the removal.
        root.AddComponent<TimedDestroy>(t => t.duration = 0.6f);
    });

    /// <summary>A starting ride's icon; grey until its level.</summary>
    public static readonly Template StartingSkierIcon = new("GUIStartingSkierIcon", root =>
    {
        root.Layer = Gui;
        var icon = UiKit.Quad(root, "Icon", Art.ChallengeArt.RewardItem, new Vector2(1.1f, 1.1f), Vector3.Zero, Gui);
        var lockGo = UiKit.Label(root, "Level", null, 0.3f, new Vector3(0, -0.72f, -0.1f), Gui);
        var newTag = UiKit.Quad(root, "New", Art.ChallengeArt.NewEn, new Vector2(0.6f, 0.35f), new Vector3(0.4f, 0.45f, -0.15f), Gui).GameObject;
        root.AddComponent<GUIStartingSkierIcon>(s =>
        {
            s.icon = icon.GetComponent<Renderer>();
            s.levelText = Shadow(lockGo);
            // The level label serves as both levelText and lockedSprite, so hiding the locked mark
            // hides the level number with it.
            s.lockedSprite = lockGo.GameObject;
            s.newSprite = newTag;
        });
    });

    /// <summary>The challenges screen: header with badge, level name, stars and combo limit; the starting rides below.</summary>
    public static readonly Template Achievements = new("GUIAchievements", root =>
    {
        root.Layer = Gui;
        var header = UiKit.Child(root, "Header", new Vector3(0, 4.9f, 0.5f), Gui);
        UiKit.Quad(header, "Plate", Art.ChallengeArt.Header, new Vector2(16f, 4.6f), Vector3.Zero, Gui);
        // This node, StarStart, ComboLimit and StartingSkierStart are made empty; GUIAchievements
        // gets only their transforms, so moving a node here moves whatever is placed by it.
        var badge = UiKit.Child(root, "BadgeNode", new Vector3(-6f, 4.9f, -0.2f), Gui);
        var name = LeftLabel(root, "LevelName", null, 0.62f, new Vector3(-4.2f, 6.15f, -0.2f), Gui);
        var next = LeftLabel(root, "NextRank", "GUI_CHALLENGES_NEXT_RANK", 0.32f, new Vector3(-4.2f, 5.35f, -0.2f), Gui).GameObject;
        var stars = UiKit.Child(root, "StarStart", new Vector3(-3.6f, 4.25f, -0.2f), Gui);
        var combo = UiKit.Child(root, "ComboLimit", new Vector3(5.7f, 5.0f, -0.2f), Gui);
        LeftLabel(root, "StartingRides", "GUI_CHALLENGES_STARTING_RIDES", 0.32f, new Vector3(-7.4f, -3.7f, -0.2f), Gui);
        var rides = UiKit.Child(root, "StartingSkierStart", new Vector3(-3.2f, -3.7f, -0.2f), Gui);
        var notice = BuildNotice(root);
        // The rides row hangs 3.7 below the root and its level labels 0.72 lower still, so the
        // root has to travel well past the top edge, to 1.6 rather than just above 1, to take them
        // along.
        var anim = Animator(root, new Vector3(0.5f, 0.5f, 9), new Vector3(0.5f, 1.6f, 9), inSound: "ui_panel_in");
        root.AddComponent<GUIAchievements>(g =>
        {
            g.badgeNode = badge.Transform;
            g.levelNameText = Shadow(name);
            g.nextRank = next;
            g.starPrefab = Star;
            g.starStartNode = stars.Transform;
            g.comboLimitNode = combo.Transform;
            g.startingSkierStartNode = rides.Transform;
            // Icons are 1.1 wide, so steps of 1.45 leave a gap of 0.35 between neighbours; the
            // small z step keeps them at different depths.
            g.startingSkierSeparation = new Vector3(1.45f, 0, 0.05f);
            g.startingSkierIconPrefab = StartingSkierIcon;
            g.achievementCompleteSound = GameSounds.Get(ChallengeSounds.StarFly);
            g.starLitSound = GameSounds.Get(ChallengeSounds.StarLand);
            g.guiLevelUpPrefab = LevelUp;
            g.transitionAnimator = anim;
            g.videoLimitNotice = notice;
        });
    });

    /// <summary>The notice that the day's videos are used up.</summary>
    static GUIWarning BuildNotice(GameObject root)
    {
        // A child of the challenges screen, yet with its own animator, so it can slide in from
        // below while the screen stays put.
        var go = UiKit.Child(root, "VideoLimitNotice", Vector3.Zero, Popup);
        UiKit.Plate(go, "BG", Art.GuiArt.MessageBoxPlate, new Vector2(11, 2.4f), new Vector3(0, 0, 0.3f), border: 0.6f, layer: Popup);
        UiKit.Label(go, "Text", "GUI_CHALLENGES_VIDEO_LIMIT", 0.42f, new Vector3(0, 0, -0.2f), Popup, dark: true);
        var anim = Animator(go, new Vector3(0.5f, 0.5f, 8), new Vector3(0.5f, -0.5f, 8), 0.3f, 0.3f);
        return go.AddComponent<GUIWarning>(w => w.transitionAnimator = anim);
    }

    /// <summary>One row: star, optional item icon, progress text, new tag and the video button.</summary>
    public static readonly Template Entry = new("GUIAchievementEntry", root =>
    {
        root.Layer = Gui;
        // The plate is centred at 7.3 and 15.2 wide, so it runs from -0.3 to 14.9: a row's origin
        // is near its left end, not its middle.
        UiKit.Quad(root, "Plate", Art.ChallengeArt.Row, new Vector2(15.2f, 1.35f), new Vector3(7.3f, 0, 0.3f), Gui);
        var slot = UiKit.Quad(root, "StarSlot", Art.GuiArt.StarOff, new Vector2(0.85f, 0.85f), new Vector3(0.25f, 0, 0.1f), Gui);
        // A faded star stays behind the lit one, so the row still shows an outline while the lit
        // star is hidden or away.
        slot.GetComponent<Renderer>()!.Material.Color = new Color(1, 1, 1, 0.45f);
        var star = UiKit.Quad(root, "Star", Art.GuiArt.StarOn, new Vector2(1f, 1f), new Vector3(0.25f, 0, -0.3f), Gui).GameObject;
        var icon = UiKit.Quad(root, "Icon", Art.ChallengeArt.RewardItem, new Vector2(0.95f, 0.95f), new Vector3(1f, 0, 0), Gui);
        var text = LeftLabel(root, "Name", null, 0.4f, new Vector3(0.7f, 0.02f, -0.1f), Gui, dark: true);
        // Both new tags share one place and size and would overlap if shown together;
        // GUIAchievementEntry receives them separately to choose between.
        var newCn = UiKit.Quad(root, "New", Art.ChallengeArt.NewCn, new Vector2(0.85f, 0.5f), new Vector3(-0.25f, 0.45f, -0.2f), Gui).GameObject;
        var newEn = UiKit.Quad(root, "NewEN", Art.ChallengeArt.NewEn, new Vector2(0.85f, 0.5f), new Vector3(-0.25f, 0.45f, -0.2f), Gui).GameObject;
        var done = UiKit.Child(root, "DoneButton", new Vector3(13.6f, 0, -0.2f), Gui);
        done.Transform.LocalScale = new Vector3(2.4f, 0.7f, 0.6f);
        UiKit.Quad(done, "Plate", Art.ChallengeArt.Video, Vector2.One, Vector3.Zero, Gui);
        // Radius and height are half the plate's size after scaling: 2.4 / 2 = 1.2 and 0.7 / 2 =
        // 0.35. Change them together with the scale above, or the clickable area no longer matches
        // the picture.
        var button = done.AddComponent<GUIButton>(b => { b.radius = 1.2f; b.height = 0.35f; b.clickSound = GameSounds.Get("ui_click"); });
        root.AddComponent<GUIAchievementEntry>(e =>
        {
            e.nameText = Shadow(text);
            e.nameText.room = ChallengeTextRoom;
            // The two text starts clear what stands to their left. The star ends at 0.25 + 0.5 =
            // 0.75, so plain text starts at 0.85; the icon ends at 1 + 0.475 = 1.475, so text
            // beside an icon starts at 1.65. Resizing either picture means moving these.
            e.nameTextOffset = new Vector3(0.85f, 0.02f, -0.1f);
            e.nameTextIconOffset = new Vector3(1.65f, 0.02f, -0.1f);
            e.starSprite = star;
            e.newSprite = newCn;
            e.newENSprite = newEn;
            e.icon = icon.GetComponent<Renderer>();
            e.DoneButton = button;
        });
    });

    /// <summary>The list of active challenges, with the all-done picture for an empty set.</summary>
    public static readonly Template List = new("GUIAchievementList", root =>
    {
        root.Layer = Gui;
        // Plate, text, face and bubble hang under one node, so the whole picture switches at once,
        // while face and bubble are also handed over on their own.
        var all = UiKit.Child(root, "AllComplete", new Vector3(0, 0, 0), Gui);
        UiKit.Plate(all, "BG", Art.GuiArt.PanelBack, new Vector2(12, 3.2f), new Vector3(0, 0, 0.3f), border: 0.6f);
        UiKit.Label(all, "Text", "GUI_CHALLENGES_ALL_DONE", 0.55f, new Vector3(0.8f, 0, -0.2f), Gui, dark: true);
        var face = UiKit.Quad(all, "Face", Art.ChallengeArt.Face, new Vector2(2.2f, 2.2f), new Vector3(-4.4f, 0, -0.2f), Gui).GameObject;
        var bubble = UiKit.Child(all, "SpeechBubble", new Vector3(-2.2f, 2.4f, -0.3f), Gui);
        UiKit.Quad(bubble, "Bubble", Art.ChallengeArt.Bubble, new Vector2(4.4f, 2.2f), Vector3.Zero, Gui);
        UiKit.Label(bubble, "Text", "GUI_CHALLENGES_ALL_DONE_SPEECH", 0.36f, new Vector3(0, 0.2f, -0.1f), Gui, dark: true);
        root.AddComponent<GUIAchievementList>(l =>
        {
            l.entryPrefab = Entry;
            // With the row plate reaching from -0.3 to 14.9, a start at -7.4 spreads rows from
            // -7.7 to 7.5, nearly centred on the list.
            l.entryStartNode = new Vector3(-7.4f, 1.6f, 0);
            l.middleCenterScreenPos = new Vector3(0.5f, 0.5f, 9);
            // Further left than the plain centre, leaving room at the right edge, where the
            // title's challenge buttons stand at 0.93.
            l.titleMiddleCenterScreenPos = new Vector3(0.35f, 0.5f, 9);
            l.bottomLeftScreenPos = new Vector3(0.215f, 0.17f, 9);
            l.middleLeftScreenPos = new Vector3(0.215f, 0.5f, 9);
            // The list has no GUITransitionAnimator; GUIAchievementList gets all its resting
            // places and this hidden one directly, as it has more than one place to rest.
            l.offScreenPos = new Vector3(-0.5f, 0.5f, 9);
            l.allComplete = all;
            l.allCompleteFace = face;
            l.allCompleteSpeechBubble = bubble;
            l.allCompleteSound = GameSounds.Get(ChallengeSounds.AllDone);
        });
    });

    /// <summary>The in-run toast of a completed challenge.</summary>
    public static readonly Template Complete = new("GUIAchievementComplete", root =>
    {
        root.Layer = Gui;
        UiKit.Quad(root, "Plate", Art.ChallengeArt.Toast, new Vector2(12f, 2.6f), new Vector3(0, 0, 0.3f), Gui);
        UiKit.Label(root, "Title", "GUI_CHALLENGE_COMPLETE", 0.34f, new Vector3(0.6f, 0.55f, -0.1f), Gui, dark: true);
        var text = UiKit.Label(root, "Name", null, 0.46f, new Vector3(0.6f, -0.2f, -0.1f), Gui, dark: true);
        // The ribbon's band between the star and its rounded end: a long challenge shrinks to it.
        text.GameObject.AddComponent<GUILabelFit>(f => f.maxWidth = 8f);
        root.AddComponent<GUIAchievementComplete>(t =>
        {
            t.nameText = Shadow(text);
            t.nameText.room = ChallengeTextRoom;
            t.onScreenPos = new Vector3(0.5f, 0.8f, 9);
            // Above the top edge, so the toast drops in from there. Like the list, it has no
            // animator and GUIAchievementComplete is given both ends of the move.
            t.offScreenPos = new Vector3(0.5f, 1.3f, 9);
            t.showSound = GameSounds.Get(ChallengeSounds.Toast);
        });
    });

    /// <summary>One reward of the level-up screen.</summary>
    public static readonly Template RewardWindow = new("GUIRewardWindow", root =>
    {
        root.Layer = Popup;
        UiKit.Plate(root, "BG", Art.GuiArt.PanelBack, new Vector2(10, 1.8f), new Vector3(0, 0, 0.3f), border: 0.5f, layer: Popup);
        var node = UiKit.Child(root, "Reward", new Vector3(-3.9f, 0, -0.1f), Popup);
        var text = LeftLabel(root, "Description", null, 0.42f, new Vector3(-2.8f, 0, -0.1f), Popup, dark: true);
        var coins = UiKit.Label(root, "Coins", null, 0.5f, new Vector3(3.6f, 0, -0.1f), Popup);
        root.AddComponent<GUIRewardWindow>(w =>
        {
            // The content is the root itself, so moving or scaling it affects the plate, text and
            // coins together.
            w.content = root.Transform;
            w.rewardNode = node.Transform;
            w.descriptionText = Shadow(text);
            w.coinCountNode = coins.GameObject;
            w.coinCountText = Shadow(coins);
            // Plates are 1.8 high, so steps of 1.95 leave 0.15 between them. Below the level-up
            // screen's rewards node at -0.9, a third window is centred at -4.8 and ends at -5.7,
            // just above the continue button's top at -5.85; a fourth would reach the button.
            w.offsetPerReward = new Vector3(0, -1.95f, 0);
        });
    });

    /// <summary>The level-up screen: a burst behind the new badge, the level's name, then its rewards.</summary>
    public static readonly Template LevelUp = new("GUILevelUp", root =>
    {
        root.Layer = Popup;
        // Far larger than the content and furthest back at z 1.5, it darkens what lies behind the
        // screen while the burst and badge stay in front.
        var dim = UiKit.Quad(root, "Dim", Art.GuiArt.PanelDark, new Vector2(60, 30), new Vector3(0, 0, 1.5f), Popup);
        dim.GetComponent<Renderer>()!.Material.Color = new Color(0.05f, 0.07f, 0.15f, 0.85f);
        var burst = UiKit.Quad(root, "Burst", Art.ChallengeArt.Burst, new Vector2(9, 9), new Vector3(0, 3.6f, 1f), Popup).GameObject;
        burst.AddComponent<zhuanquan>(z => z.speed = 0.4f);
        var title = UiKit.Label(root, "Title", null, 1.0f, new Vector3(0, 6.3f, -0.2f), Popup);
        // Hung on the root rather than on the burst, so whatever zhuanquan does to the burst's
        // transform does not reach the badge.
        var badge = UiKit.Child(root, "BadgeNode", new Vector3(0, 3.6f, -0.2f), Popup);
        var name = UiKit.Label(root, "LevelName", null, 0.7f, new Vector3(0, 1.25f, -0.2f), Popup);
        var rewards = UiKit.Child(root, "Rewards", new Vector3(0, -0.9f, -0.3f), Popup);
        var anim = Animator(root, new Vector3(0.5f, 0.5f, 8), new Vector3(0.5f, -0.8f, 8), 0.5f, 0.5f);
        // Replaces the Hidden set by Animator: this screen is created at the moment it is needed,
        // so it slides in by itself without a separate call to show it.
        anim.initialState = GUITransitionAnimator.InitialState.TransitionIn;
        var button = UiKit.Button<GUILevelUpButton>(root, "LevelUpButton", "GUI_CONTINUE", new Vector2(4.6f, 1.3f), new Vector3(0, -6.5f, -0.3f), Popup, Art.GuiArt.ButtonGreen);
        // The button and GUILevelUp hold the same animator, so either one acts on the whole
        // screen.
        button.transitionAnimator = anim;
        button.clickOnEnterPress = true;
        button.clickSound = GameSounds.Get("ui_click");
        root.AddComponent<GUILevelUp>(l =>
        {
            l.titleText = Shadow(title);
            l.levelNameText = Shadow(name);
            l.badgeNode = badge.Transform;
            l.badgeSound = GameSounds.Get(ChallengeSounds.Badge);
            l.rewardWindowPrefab = RewardWindow;
            l.transitionAnimator = anim;
            l.rewardParent = rewards.Transform;
            l.coinCountSound = GameSounds.Get(ChallengeSounds.CoinCount);
        });
    });

    /// <summary>The sparkle at the rider while a challenge makes progress.</summary>
    public static readonly Template IncrementEffect = new("ChallengeIncrementEffect", root =>
    {
        // The root's layer is left alone, unlike the other templates', because the sparkle belongs
        // at the rider and not among the interface layers.
        var ps = root.AddComponent<ParticleSystem>();
        // Looping with no TimedDestroy means the effect does not end by itself; whoever creates it
        // has to stop or remove it.
        ps.Loop = true;
        // With lifetimes from 0.35 to 0.7, a rate of 30 keeps roughly 10 to 21 particles alive at
        // once.
        ps.EmissionRate = 30f;
        ps.StartLifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = new FloatRange(1.5f, 4f);
        ps.StartSize = new FloatRange(0.35f, 0.8f);
        // A negative modifier turns gravity round, so the sparkles drift upwards.
        ps.GravityModifier = -0.3f;
        ps.SharedMaterial = UiKit.Material(Art.ChallengeArt.Glow);
    });
}
