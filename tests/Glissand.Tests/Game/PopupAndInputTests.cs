using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Tests.Game;

public class PopupAndInputTests
{
    static float Alpha(Renderer r) => r.Material.GetColor(Material.TintColorProperty).A;

    [Fact]
    public void ThePopupBackgroundFadesOnRealTimeWhileTheGameIsFrozen()
    {
        using var s = new SkiSceneHost();
        var gm = s.Gm;
        var bg = gm.popupBackground!;
        Time.timeScale = 0;
        gm.PopupEnabled = true;
        Assert.True(bg.Enabled);
        // Rows: real seconds since the popup opened → alpha.
        var opening = new (double at, float alpha)[] { (0.1, 0.2f), (0.25, 0.5f), (0.4, 0.8f), (0.6, 1f) };
        double t = 0;
        foreach (var (at, alpha) in opening)
        {
            s.Seconds(at - t);
            t = at;
            Assert.Equal(alpha, Alpha(bg), 1);
        }
        gm.PopupEnabled = false;
        s.Seconds(0.1);
        Assert.Equal(0.8f, Alpha(bg), 1);
        s.Seconds(0.5);
        // Closed: left at alpha 0.5 with the renderer off.
        Assert.Equal((0.5f, false), (Alpha(bg), bg.Enabled));
        Time.timeScale = 1;
    }

    [Fact]
    public void PopupMasksDoNotStack()
    {
        using var s = new SkiSceneHost();
        var gm = s.Gm;
        gm.popupGuiLayerMask = 1 << 25;
        gm.LuckTurnbaleFlag.mask = 1 << 26;
        gm.MainReward.mask = 1 << 27;
        gm.PopupEnabled = true;
        Assert.Equal(1 << 25, gm.m_inputMask);
        gm.LuckTurnbaleEnabled = true;
        Assert.Equal(1 << 26, gm.m_inputMask);
        // Closing the wheel opens every layer although the generic popup is still up.
        gm.LuckTurnbaleEnabled = false;
        Assert.Equal((~0, true), (gm.m_inputMask, gm.PopupEnabled));
        // The main reward applies its mask on every write; its fade restarts only on the change.
        gm.MainRewardEnabled = true;
        float fade = gm.m_popupFadeTime;
        s.Seconds(0.1);
        gm.m_inputMask = ~0;
        gm.MainRewardEnabled = true;
        Assert.Equal((1 << 27, fade), (gm.m_inputMask, gm.m_popupFadeTime));
    }

    [Fact]
    public void ThePauseKeyActsOncePerPressAndDeveloperKeysNeedTheDebugSwitch()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        var gm = s.Gm;
        var input = Input.State;
        void Key(KeyCode k, bool down)
        {
            input.BeginFrame();
            input.SetKey(k, down);
            input.EndFrame();
            s.Frame();
        }
        int backs = 0;
        gm.onPauseShowTransitions[0].GetComponent<GUIButton>()!.OnClick += () => backs++;
        gm.Paused = true;
        s.Seconds(0.5);
        for (int i = 0; i < 3; i++) Key(KeyCode.Pause, true);
        Key(KeyCode.Pause, false);
        // One press resumes (the resume button takes the back key); held, it would toggle every frame.
        Assert.Equal(SkiGameManager.State.Playing, gm.CurrentState);
        Key(KeyCode.Z, true);
        Key(KeyCode.Z, false);
        Assert.False(GUIManager.Instance?.ShowPromptBoxPushPanel ?? false);
    }

    [Fact]
    public void ThePerspectiveHitTestMeasuresTheDistanceToTheRayWithoutNaN()
    {
        using var host = new Presentation.UiTestHost();
        var b = new GameObject("B").AddComponent<GUIButton>(x => x.radius = 1);
        b.Transform.Position = new Vector3(3, 4, 10);
        // Rows: ray origin and direction → hit, distance.
        var rows = new (Vector3 o, Vector3 d, bool hit, float dist)[]
        {
            (Vector3.Zero, Vector3.Normalize(new Vector3(3, 4, 10)), true, 0f),            // straight through the centre
            (new Vector3(3, 4, 0), new Vector3(0, 0, 1), true, 0f),                        // along z onto the centre
            (new Vector3(3.5f, 4, 0), new Vector3(0, 0, 1), true, 0.5f),
            (new Vector3(5, 4, 0), new Vector3(0, 0, 1), false, 2f),
            (new Vector3(3, 4, 10), new Vector3(0, 0, 1), true, 0f),                       // origin on the centre
        };
        foreach (var (o, d, hit, dist) in rows)
        {
            Assert.Equal(hit, SkiGameManager.TestButtonCollision(o, d, false, b, out float got));
            Assert.False(float.IsNaN(got));
            Assert.Equal(dist, got, 4);
        }
    }
}
