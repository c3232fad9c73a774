using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.Scoring;
using Glissand.World;

namespace Glissand.DevTools;

/// <summary>
/// The run HUD in the window with everything up at once, for review pictures: the real game from
/// the launcher, a run started, a chain of backflips (combo x3, the first level's cap), a commentator line, coins flying into
/// the counter and the avalanche held close behind (the sign's alert); the game then freezes for
/// the picture, and pauses for a picture of the pause panel. Set GLISSAND_HUD_SHOT to a file name
/// prefix to have them captured ("_style.png" with a stunt's style text, "_hud.png", "_pause.png") and the window closed after.
/// </summary>
public sealed class HudPreview : Component
{
    public const string SceneName = "hud-preview";
    public const string ShotVariable = "GLISSAND_HUD_SHOT";
    public const string HoldVariable = "GLISSAND_HUD_HOLD";

    /// <summary>Metres the avalanche is held behind the skier: inside the alert distance.</summary>
    public const float AvalancheGap = 18f;

    enum Step { Launch, Started, Stunts, Frozen, Paused, Done }

    Step m_step;
    float m_at;

    public static void Register()
    {
        GameBoot.Register();
        SceneManager.Register(SceneName, () =>
        {
            var go = new GameObject("HudPreview");
            GameObject.DontDestroyOnLoad(go);
            go.AddComponent<HudPreview>();
        });
    }

    protected override void Start() => SceneManager.LoadScene(Scenes.Launcher);

    static string? Shot => Environment.GetEnvironmentVariable(ShotVariable) is { Length: > 0 } s ? s : null;

    protected override void Update()
    {
        if (AddictionWebPage.instance is { CanLunch: false } page) page.CanLunch = true;
        var gm = SkiGameManager.Instance;
        if (gm == null) return;
        float now = Time.realtimeSinceStartup;
        switch (m_step)
        {
            case Step.Launch when gm.CurrentState == SkiGameManager.State.Title:
                gm.StartSkiing();
                m_step = Step.Started;
                break;
            case Step.Started when gm.CurrentState == SkiGameManager.State.Playing && Player.Instance != null:
                m_step = Step.Stunts;
                m_at = now;
                break;
            case Step.Stunts:
                HoldAvalanche();
                float t = now - m_at;
                var stunts = StuntManager.Instance;
                // One stunt a second from the third second on: the combo climbs to 4.
                if (stunts != null && stunts.Combo < 3 && t > 2.5f + stunts.Combo) stunts.AddScore(250 + 100 * stunts.Combo, LocaleManager.Localise(Flips[stunts.Combo]));
                if (t > 4.9f && !m_styleShot)
                {
                    m_styleShot = true;
                    Capture("_style.png");
                }
                if (t > 5.6f && !m_said)
                {
                    m_said = true;
                    CommentManager.Instance?.ShowMessage(new CommentatorMessage("CMT_FLIPS", CommentatorExpression.Face_Talk_wide));
                    gm.IncrementCollectableCount(12);
                }
                if (t > 6.1f)
                {
                    Capture("_hud.png");
                    Time.timeScale = 0;
                    m_step = Step.Frozen;
                    m_at = now;
                }
                break;
            // GLISSAND_HUD_HOLD keeps the frozen HUD up (to look at it in other window shapes).
            case Step.Frozen when now - m_at > 1.5f && Environment.GetEnvironmentVariable(HoldVariable) is not { Length: > 0 }:
                Time.timeScale = 1;
                gm.Paused = true;
                m_step = Step.Paused;
                m_at = now;
                break;
            case Step.Paused when now - m_at > 1.5f:
                Capture("_pause.png");
                m_step = Step.Done;
                m_at = now;
                break;
            case Step.Done when Shot != null && now - m_at > 1f:
                Platform.Quit();
                break;
        }
    }

    bool m_said, m_styleShot;

    static readonly string[] Flips = ["STUNT_BACKFLIP_1", "STUNT_BACKFLIP_2", "STUNT_BACKFLIP_3"];

    /// <summary>The wall a few metres behind the skier, so the sign runs its alert.</summary>
    static void HoldAvalanche()
    {
        var a = Avalanche.Instance;
        var p = Player.Instance;
        if (a == null || p == null) return;
        float x = p.Transform.Position.X - AvalancheGap;
        if (a.Transform.Position.X < x - 1 || a.Transform.Position.X > x) ScriptedRun.PlaceAvalancheBehind(a, p, AvalancheGap);
    }

    static void Capture(string suffix)
    {
        if (Shot is { } prefix) Screenshot.Capture(prefix + suffix);
        var w = GUIAvalancheWarning.Instance;
        if (w != null && Avalanche.Instance != null && Player.Instance != null)
            Log.Info($"[HudPreview] wall {Avalanche.Instance.Transform.Position} rider {Player.Instance.Transform.Position} filtered {w.m_filteredDistance} alert {w.m_alert} scale {w.Transform.LocalScale}");
        Log.Info("[HudPreview] ready " + suffix);
    }
}
