using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Game;

/// <summary>How many veils dim the run behind each screen that holds it: one, whichever screen it is.</summary>
public class PopupVeilTests
{
    public static TheoryData<string, SkiGameManager.State> Screens => new()
    {
        // The revive offer, which also narrows presses to the popup layer (the generic popup mode).
        { "revive", PopupRevive },
        // The in-run offer of a booster the player has none of.
        { "offer", PopupBuy },
        // The pause panel.
        { "pause", Paused },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void OneVeilDimsTheRunBehindTheScreen(string screen, SkiGameManager.State state)
    {
        using var host = new SkiSceneHost();
        host.StartRun();
        switch (screen)
        {
            case "revive":
                host.Gm.OnPlayerHitByAvalanche(Player.Instance!);
                break;
            case "offer":
                var offered = host.Gm.m_guiShop!.m_tabs[2].items!.OfType<Item_Booster>().First(i => i.booster is Booster_Mount);
                offered.booster!.CurrentCount = 0;
                host.Gm.currentPopupBuyItem = offered;
                host.Gm.showingPopupBuy = true;
                break;
            case "pause":
                host.Gm.Paused = true;
                break;
        }
        // Past the slides and the fades.
        host.Seconds(1.5);
        Assert.Equal(state, host.Gm.CurrentState);
        var veils = ScreenWideVeils(host.Gm.guiCamera!);
        Assert.True(veils.Count == 1, screen + ": " + string.Join(", ", veils));
    }

    /// <summary>The translucent GUI pictures drawn now that cover the whole view, by object name.</summary>
    static List<string> ScreenWideVeils(Camera gui)
    {
        var a = gui.ViewportToWorldPoint(new Vector3(0, 0, 10));
        var b = gui.ViewportToWorldPoint(new Vector3(1, 1, 10));
        var found = new List<string>();
        foreach (var r in GameObject.FindObjectsOfType<Renderer>())
        {
            if (!r.IsDrawable || (1 << r.GameObject.Layer & GuiLayers.Mask) == 0 || r.GetDrawMaterial(0) is not { } material) continue;
            float alpha = material.EffectiveTint.A;
            var box = r.Bounds;
            bool covers = box.Min.X <= MathF.Min(a.X, b.X) && box.Max.X >= MathF.Max(a.X, b.X) && box.Min.Y <= MathF.Min(a.Y, b.Y) && box.Max.Y >= MathF.Max(a.Y, b.Y);
            if (covers && alpha > 0.01f && alpha < 0.99f) found.Add($"{r.GameObject.Name} ({alpha:0.00})");
        }
        return found;
    }
}
