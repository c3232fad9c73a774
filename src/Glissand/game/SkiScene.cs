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
public static partial class SkiScene
{

    /// <summary>Scaled seconds from the start button to the rider.</summary>
    public const float SpawnDelay = 2.8f;


    /// <summary>Sets up the manager and builds what it drives; called once while the scene is built.</summary>
    public static void Build(SkiGameManager m, Camera guiCamera, ItemManager? items)
    {
        var managers = new GameObject("RunManagers");
        Add<StuntManager>(managers, "StuntManager", Scoring.StuntContent.Configure);
        Add<Scoring.StatManager>(managers, "StatManager", Scoring.StatContent.Configure);
        Challenges.ChallengeScene.Build(m, managers, items);
        Add<CommentManager>(managers, "CommentManager", Scoring.CommentContent.Configure);
        m.m_guiTutorials = Add<GUITutorials>(managers, "GUITutorials");
        BuildShop(m, managers, items);
        s_items = items;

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
        // The name entry is made with the scene and kept switched off until a run enters the table.
        var nameEntry = GameObject.Instantiate(HighScoreEntry, root.Transform);
        nameEntry.SetActive(false);
        m.m_guiHighScore = nameEntry.GetComponent<GUIHighScore>();
    }

    /// <summary>The camera follows the run's avatar from close to the slope, so the character reads.</summary>
    static void FollowPlayer(Player player)
    {
        var cam = FollowCamera.Instance;
        if (cam == null) return;
        cam.target = player.Transform;
        cam.Snap();
    }

    static T Add<T>(GameObject parent, string name, Action<T>? configure = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent(new T(), configure);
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
}
